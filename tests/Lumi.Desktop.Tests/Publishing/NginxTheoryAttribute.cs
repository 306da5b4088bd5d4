namespace Lumi.Desktop.Tests.Publishing;

/// <summary>A table of cases that runs nginx: skipped, saying why, where nginx is not installed.</summary>
public sealed class NginxTheoryAttribute() : MachineTheoryAttribute(NginxSite.MissingReason);
