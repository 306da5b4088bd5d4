namespace Lumi.Desktop.Tests;

/// <summary>A window test that records the sound server: skipped, saying why, without a window, a server or parec.</summary>
public sealed class SoundFactAttribute() : MachineFactAttribute(MissingReason)
{
    private static string? MissingReason =>
        WindowRun.NoWindowReason
        ?? (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")) ? "No sound server to record (PULSE_SERVER is unset): run ./lumi test."
            : !File.Exists("/usr/bin/parec") ? "parec is missing: install pulseaudio-utils or run ./lumi test."
            : null);
}
