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

    /// <summary>The names set aside beside <paramref name="path"/>, files and folders alike.</summary>
    public static string[] SetAside(string path) =>
        Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, Path.GetFileName(path) + StoreFile.AsideMarker + "*");
}
