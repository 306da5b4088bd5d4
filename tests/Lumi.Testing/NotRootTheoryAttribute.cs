namespace Lumi.Testing;

/// <summary>A table of tests that take file permissions away: skipped where <see cref="NotRootFactAttribute"/> is.</summary>
public sealed class NotRootTheoryAttribute() : MachineTheoryAttribute(NotRootFactAttribute.Reason);
