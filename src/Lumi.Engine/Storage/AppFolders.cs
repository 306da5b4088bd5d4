namespace Lumi.Engine;

/// <summary>
/// The app's folders: the writable data folder, the read-only asset folder (files installed
/// with the app, such as films) and the packaged resources (loaded by path, such as "Book/…")
/// together with the scenes.
/// </summary>
public sealed class AppFolders
{
    /// <summary>Creates the data folder; an <see cref="IOException"/> says why it cannot be used.</summary>
    public AppFolders(string dataFolder, string assetFolder, string resourceFolder, string sceneFolder)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        AssetFolder = Path.GetFullPath(assetFolder);
        ResourceFolder = Path.GetFullPath(resourceFolder);
        SceneFolder = Path.GetFullPath(sceneFolder);
        PrepareDataFolder(DataFolder);
    }

    /// <summary>The app's own writable folder (a phone's persistent data path).</summary>
    public string DataFolder { get; }

    /// <summary>Read-only files installed with the app (a phone's streaming assets).</summary>
    public string AssetFolder { get; }

    /// <summary>Packaged resources: sprites, clips and object trees loaded by path.</summary>
    public string ResourceFolder { get; }

    /// <summary>The scenes of the build, one data file each.</summary>
    public string SceneFolder { get; }

    /// <summary>Folders laid out under one root the way the content builder writes them.</summary>
    public static AppFolders UnderPackage(string packageFolder, string dataFolder) => new(
        dataFolder,
        Path.Combine(packageFolder, "assets"),
        Path.Combine(packageFolder, "resources"),
        Path.Combine(packageFolder, "scenes"));

    /// <summary>
    /// Creates the folder and tries it now: the app keeps its state there, and a folder it can
    /// neither list nor write would lose that state quietly later.
    /// </summary>
    private static void PrepareDataFolder(string folder)
    {
        const string what = "The data folder";
        if (File.Exists(folder)) throw new IOException($"{what} {folder} is a file, not a folder.");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException(FileErrors.Describe("created", what, folder, ex), ex);
        }
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(folder).GetEnumerator();
            entries.MoveNext();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{what} {folder} cannot be read ({FileErrors.Reason(ex)}).", ex);
        }
        try
        {
            var probe = Path.Combine(folder, $".write-test-{Guid.NewGuid():N}");
            using var _ = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{what} {folder} cannot be written ({FileErrors.Reason(ex)}).", ex);
        }
    }
}
