namespace Lumi.App;

/// <summary>The on-device content layout: "Data/NN/" in the data folder holds a book's manifest and the files it lists.</summary>
public static class ContentFolder
{
    public const string assetFolder = "Data";

    public const string assetBundleInfo = "AssetBundleInfo.txt";

    /// <summary>
    /// True for a name that can only name a file inside the book's folder: not empty, not "." or
    /// "..", without a slash, a backslash or a NUL. Names from a manifest are never paths.
    /// </summary>
    public static bool IsPlainFileName(string name) =>
        name.Length > 0 && name is not ("." or "..") && name.IndexOfAny(['/', '\\', '\0']) < 0;
}
