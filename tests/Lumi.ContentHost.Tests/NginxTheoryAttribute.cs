using Lumi.Testing;

namespace Lumi.ContentHost.Tests;

/// <summary>A table of cases that runs nginx: skipped, saying why, where nginx is not installed.</summary>
public sealed class NginxTheoryAttribute() : MachineTheoryAttribute(NginxSite.MissingReason);
