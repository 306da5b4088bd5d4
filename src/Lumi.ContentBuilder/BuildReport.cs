namespace Lumi.ContentBuilder;

/// <summary>Which steps a build ran and which it found up to date, by name, in build order.</summary>
public sealed record BuildReport(IReadOnlyList<string> Built, IReadOnlyList<string> Skipped);
