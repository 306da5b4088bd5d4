using Xunit;

namespace Lumi.Testing;

/// <summary>A table of cases that runs nginx: skipped, saying why, where nginx is not installed.</summary>
public sealed class NginxTheoryAttribute : TheoryAttribute
{
    public NginxTheoryAttribute() => Skip = NginxSite.MissingReason;
}
