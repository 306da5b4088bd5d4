using Lumi.Testing;

namespace Lumi.ContentHost.Tests;

/// <summary>A test that runs nginx: skipped, saying why, where nginx is not installed.</summary>
public sealed class NginxFactAttribute() : MachineFactAttribute(NginxSite.MissingReason);
