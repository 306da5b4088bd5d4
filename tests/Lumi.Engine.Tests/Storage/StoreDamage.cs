namespace Lumi.Engine.Tests.Storage;

/// <summary>Ways to leave a store's file so that it cannot be read back.</summary>
internal static class StoreDamage
{
    /// <summary>A folder, with a file inside, where the file should be.</summary>
    public static void FolderInItsPlace(string path)
    {
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
    }

    /// <summary>A readable-looking file its owner may not read.</summary>
    public static void NoReadPermission(string path)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("file modes are Unix ones");
        File.WriteAllText(path, "{}");
        File.SetUnixFileMode(path, UnixFileMode.None);
    }

    /// <summary>
    /// The store's file damaged as <paramref name="kind"/> says: "too large" (a file that would read well, one byte
    /// over the limit), or a link to the device named.
    /// </summary>
    public static void Apply(string kind, string path)
    {
        if (kind == "too large")
        {
            var padding = new string('x', (int)StoreFile.SizeLimit - """{"IsInit":""}""".Length + 1);
            File.WriteAllText(path, $$"""{"IsInit":"{{padding}}"}""");
        }
        else
        {
            File.CreateSymbolicLink(path, kind);
        }
    }

    /// <summary>The names set aside beside <paramref name="path"/>, files and folders alike.</summary>
    public static string[] SetAside(string path) =>
        Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, Path.GetFileName(path) + StoreFile.AsideMarker + "*");
}
