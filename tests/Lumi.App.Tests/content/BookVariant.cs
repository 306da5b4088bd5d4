namespace Lumi.App.Tests.content;

/// <summary>
/// One version of a book as a host publishes it: the files it serves by name, its manifest
/// "AssetBundleInfo.txt" among them, and what was done to it to make it hostile (empty for a sound one).
/// </summary>
internal sealed record BookVariant(int Number, IReadOnlyDictionary<string, byte[]> Files, IReadOnlyList<string> Changes)
{
    public override string ToString() => $"variant {Number} ({(Changes.Count == 0 ? "sound" : string.Join("; ", Changes))})";
}
