using Xunit;

namespace Lumi.Testing;

/// <summary>A table of tests that needs something of the machine: skipped, saying why, where it is missing.</summary>
public abstract class MachineTheoryAttribute : TheoryAttribute
{
    /// <param name="missing">What is missing, or null where the tests can run.</param>
    protected MachineTheoryAttribute(string? missing) => Skip = missing;
}
