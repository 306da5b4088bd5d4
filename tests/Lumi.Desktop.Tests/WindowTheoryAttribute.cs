namespace Lumi.Desktop.Tests;

/// <summary>A table of tests that open a window: skipped, saying why, where there is neither a display nor xvfb-run.</summary>
public sealed class WindowTheoryAttribute() : MachineTheoryAttribute(WindowRun.NoWindowReason);
