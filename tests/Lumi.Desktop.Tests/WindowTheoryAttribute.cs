namespace Lumi.Desktop.Tests;

/// <summary>A table of tests that open a window: skipped, saying why, where there is neither a display nor xvfb-run.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowRun.CanOpenWindow) Skip = "No display (DISPLAY is unset) and no xvfb-run to make one: install xvfb or run ./lumi test.";
    }
}
