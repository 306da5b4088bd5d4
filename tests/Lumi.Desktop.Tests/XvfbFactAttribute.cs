namespace Lumi.Desktop.Tests;

/// <summary>A test that makes a virtual X screen of its own: skipped, saying why, where there is no xvfb-run.</summary>
public sealed class XvfbFactAttribute() : MachineFactAttribute(WindowRun.XvfbRun == null ? "No xvfb-run to make a virtual screen: install xvfb or run ./lumi test." : null);
