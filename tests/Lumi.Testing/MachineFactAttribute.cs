using Xunit;

namespace Lumi.Testing;

/// <summary>A test that needs something of the machine (a window, a sound server, nginx): skipped, saying why, where it is missing.</summary>
public abstract class MachineFactAttribute : FactAttribute
{
    /// <param name="missing">What is missing, or null where the test can run.</param>
    protected MachineFactAttribute(string? missing) => Skip = missing;
}
