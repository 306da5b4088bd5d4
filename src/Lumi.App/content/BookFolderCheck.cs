using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// Whether a book folder "Data/NN" holds its manifest and every file the manifest lists, checked
/// in that order; the first thing missing (or a listed name that is not a plain file name) ends
/// the check with the log line "경로 체크 실패 : " and the folder.
/// </summary>
public sealed class BookFolderCheck
{
    private BookFolderCheck(string folder) => assetFullFolder = folder;

    /// <summary>The book folder's full path.</summary>
    public string assetFullFolder { get; }

    /// <summary>The manifest's full path, once the folder was found.</summary>
    public string iniFile { get; private set; } = "";

    /// <summary>The full path of the listed file checked last.</summary>
    public string contentFile { get; private set; } = "";

    /// <summary>The listed names, in manifest order, as far as they were read.</summary>
    public List<string> assetBundleNames { get; private set; } = new();

    /// <summary>True when every listed file is there.</summary>
    public bool IsComplete { get; private set; }

    /// <param name="log">Where the check's lines go.</param>
    /// <param name="logNames">Whether each listed name is logged ("파일명 : ") as it is read.</param>
    public static BookFolderCheck Run(Game game, string bookFolder, Action<string> log, bool logNames = false)
    {
        var manifest = BookFolder.AssetFolder + "/" + bookFolder + "/" + BookFolder.ManifestName;
        var check = new BookFolderCheck(game.Folders.DataFolder + "/" + BookFolder.AssetFolder + "/" + bookFolder);
        if (Directory.Exists(check.assetFullFolder))
        {
            check.iniFile = check.assetFullFolder + "/" + BookFolder.ManifestName;
            if (File.Exists(check.iniFile)) check.IsComplete = check.ListedFilesExist(game, manifest, log, logNames);
        }
        if (!check.IsComplete) log("경로 체크 실패 : " + check.assetFullFolder);
        return check;
    }

    private bool ListedFilesExist(Game game, string manifest, Action<string> log, bool logNames)
    {
        log("iniPath : " + manifest);
        var ini = new IniFile(game, manifest);
        ini.BeginGroup("AssetBundleInfo");
        var count = ini.count;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var name = ini.GetString("Bundle" + i, "");
                assetBundleNames.Add(name);
                if (logNames) log("파일명 : " + name);
                contentFile = assetFullFolder + "/" + name;
                if (!BookFolder.IsPlainFileName(name) || !File.Exists(contentFile)) return false;
            }
            return true;
        }
        finally
        {
            ini.EndGroup();
        }
    }
}
