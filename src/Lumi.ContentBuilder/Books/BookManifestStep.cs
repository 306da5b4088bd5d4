using System.Text;
using Lumi.App;

namespace Lumi.ContentBuilder;

/// <summary>
/// Every book's "AssetBundleInfo.txt" on the host: its content version, the files to download
/// (so far the page videos; the pages bundle joins them once books have pages) and the video
/// table that names the page videos.
/// </summary>
public sealed class BookManifestStep : IBuildStep
{
    public const string ManifestName = "AssetBundleInfo.txt";

    /// <summary>The content version the host offers; raising it makes installed books update.</summary>
    public const int ContentVersion = 1;

    public string Name => "manifests";

    public IReadOnlyList<string> Outputs =>
        [.. Enumerable.Range(1, ContentLayout.BookCount).Select(book => ContentLayout.BookFile(book, ManifestName))];

    public string InputStamp => BuildStamp.Of(BuildStamp.CodeVersion(typeof(BookManifestStep)), BuildStamp.CodeVersion(typeof(IniFile)));

    public void Build(BuildContext context)
    {
        for (var book = 1; book <= ContentLayout.BookCount; book++)
            context.WriteFile(ContentLayout.BookFile(book, ManifestName), Encoding.UTF8.GetBytes(Manifest(book).ToString()));
    }

    public static IniFile Manifest(int book)
    {
        var ini = new IniFile();
        ini.BeginGroup("VerSion");
        ini.SetInt("Ver", ContentVersion);
        ini.EndGroup();
        ini.BeginGroup("AssetBundleInfo");
        for (var page = 1; page <= VideoFiles.PagesPerBook; page++) ini.SetString("Bundle" + (page - 1), VideoFiles.BookPageFile(book, page));
        ini.EndGroup();
        ini.BeginGroup("VideoInfo");
        for (var page = 1; page <= VideoFiles.PagesPerBook; page++) ini.SetString(VideoFiles.VideoKey(book, page), VideoFiles.TableName(book, page));
        ini.EndGroup();
        return ini;
    }
}
