using Xunit;

namespace Lumi.Testing;

/// <summary>A test on a small disk of its own that it fills: skipped, saying why, where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute() => Skip = SmallDisk.Unavailable;
}
