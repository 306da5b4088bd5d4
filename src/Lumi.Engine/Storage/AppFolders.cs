namespace Lumi.Engine;

/// <summary>
/// The app's folders: the writable data folder, the read-only asset folder (files installed
/// with the app, such as films) and the packaged resources (loaded by path, such as "Book/…")
/// together with the scenes.
/// </summary>
public sealed class AppFolders
{
    public AppFolders(string dataFolder, string assetFolder, string resourceFolder, string sceneFolder)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        AssetFolder = Path.GetFullPath(assetFolder);
        ResourceFolder = Path.GetFullPath(resourceFolder);
        SceneFolder = Path.GetFullPath(sceneFolder);
        Directory.CreateDirectory(DataFolder);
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
}
