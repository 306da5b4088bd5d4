using Xunit;

namespace Lumi.Testing;

/// <summary>A theory on a small disk of its own that it fills: skipped, saying why, where none can be mounted.</summary>
public sealed class SmallDiskTheoryAttribute : TheoryAttribute
{
    public SmallDiskTheoryAttribute() => Skip = SmallDisk.Unavailable;
}
