namespace Lumi.Desktop.Tests;

/// <summary>A test that opens a window: skipped, saying why, where there is neither a display nor xvfb-run.</summary>
public sealed class WindowFactAttribute() : MachineFactAttribute(WindowRun.NoWindowReason);
