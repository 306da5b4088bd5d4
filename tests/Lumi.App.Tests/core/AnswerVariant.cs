namespace Lumi.App.Tests.core;

/// <summary>
/// One generated answer of the service, named by its seed and number so that it can be made again,
/// and by the kind of answer it was made as.
/// <see cref="Path"/> is the way it must take, or null when damage to its bytes leaves that open;
/// <see cref="Books"/> are the books a list that is read holds (the first twelve), and
/// <see cref="StoreUrl"/> the store address a newer version names (null for the default one).
/// </summary>
public sealed record AnswerVariant(string Name, string Kind, int Status, byte[] Body, AnswerPath? Path,
    IReadOnlyList<BookValues>? Books = null, string? StoreUrl = null)
{
    public override string ToString() => $"{Name} ({Kind}), status {Status}, {Body.Length} bytes";
}
