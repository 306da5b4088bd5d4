namespace Lumi.Desktop.Tests;

/// <summary>A window test that records the sound server: skipped, saying why, without a window, a server or parec.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (!WindowRun.CanOpenWindow) Skip = "No display and no xvfb-run: install xvfb or run ./lumi test.";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) Skip = "No sound server to record (PULSE_SERVER is unset): run ./lumi test.";
        else if (!File.Exists("/usr/bin/parec")) Skip = "parec is missing: install pulseaudio-utils or run ./lumi test.";
    }
}
