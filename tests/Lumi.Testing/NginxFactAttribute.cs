using Xunit;

namespace Lumi.Testing;

/// <summary>A test that runs nginx: skipped, saying why, where nginx is not installed.</summary>
public sealed class NginxFactAttribute : FactAttribute
{
    public NginxFactAttribute() => Skip = NginxSite.MissingReason;
}
