namespace Lumi.Desktop.Tests;

/// <summary>A test that opens a window: skipped, saying why, where there is neither a display nor xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowRun.CanOpenWindow) Skip = "No display (DISPLAY is unset) and no xvfb-run to make one: install xvfb or run ./lumi test.";
    }
}
