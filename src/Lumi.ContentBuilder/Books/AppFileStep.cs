using System.Text;
using Lumi.App;
using Lumi.Scenes;

namespace Lumi.ContentBuilder;

/// <summary>
/// The fixed book of the developer's download manager, at "webdata/appfile/86/1430/" of the host: book 1 as
/// the standalone bundle loader expects it — "book01.bundle" holding its sub menu page and its cover page —
/// with book 1's page videos and a manifest listing them all.
/// </summary>
public sealed class AppFileStep(FilmStep films) : IBuildStep
{
    private const int Book = 1;

    public string Name => "appfile";

    private static string Folder => ContentLayout.HostFolder + "/" + DownloadManager.ContentPath;

    private static IReadOnlyList<string> ListedFiles => [AssetBundleLoad.BundleName, .. BookManifestStep.PageVideos(BookLibrary.Of(Book))];

    public IReadOnlyList<string> Outputs => [.. ListedFiles.Select(file => Folder + file), Folder + BookManifestStep.ManifestName];

    public string InputStamp => BuildStamp.Of(BuildStamp.CodeVersion(typeof(AppFileStep)), BuildStamp.CodeVersion(typeof(SubMenuPage)),
        BuildStamp.CodeVersion(typeof(DataManager)), BuildStamp.CodeVersion(typeof(Engine.Game)), films.InputStamp);

    public void Build(BuildContext context)
    {
        var book = BookLibrary.Of(Book);
        var look = SubMenuArt.Look(book, BookVersions.FirstVersion);
        PageBundle.Write(context.PathOf(Folder + AssetBundleLoad.BundleName), book,
            [assets => SubMenuPage.Build(look, assets), assets => CoverPage.Build(look, assets)]);
        foreach (var video in BookManifestStep.PageVideos(book))
            File.Copy(context.PathOf(ContentLayout.BookFile(Book, video)), context.PathOf(Folder + video), overwrite: true);
        var manifest = BookManifestStep.Manifest(book, BookVersions.FirstVersion, ListedFiles, file => File.ReadAllBytes(context.PathOf(Folder + file)));
        context.WriteFile(Folder + BookManifestStep.ManifestName, Encoding.UTF8.GetBytes(manifest.ToString()));
    }
}
