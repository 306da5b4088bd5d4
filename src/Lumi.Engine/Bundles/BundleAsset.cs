namespace Lumi.Engine;

/// <summary>One asset of a content bundle: its name, the type it is decoded as, and its file's extension.</summary>
internal sealed record BundleAsset(string Name, string Type, string Extension)
{
    /// <summary>The zip entry holding the file's bytes.</summary>
    public string Entry => "assets/" + Name + Extension;

    /// <summary>The asset type, or null when no loaded assembly defines such an asset type.</summary>
    public Type? ResolveType() => TypeResolver.Find(Type, typeof(IAsset));
}
