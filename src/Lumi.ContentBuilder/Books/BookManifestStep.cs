using System.Security.Cryptography;
using System.Text;
using Lumi.App;

namespace Lumi.ContentBuilder;

/// <summary>
/// Every book's "AssetBundleInfo.txt" on the host: its content version ("VerSion"), the files to
/// download in order ("AssetBundleInfo", "Bundle0"…), the video table that names the page videos
/// ("VideoInfo") and each listed file's SHA-256 in lowercase hex under the same keys
/// ("BundleHash"), so a download can be checked before a file takes its name.
/// </summary>
public sealed class BookManifestStep(BookVersions versions, IReadOnlyList<IBuildStep> listedFileSteps) : IBuildStep
{
    public const string ManifestName = "AssetBundleInfo.txt";

    public string Name => "manifests";

    public IReadOnlyList<string> Outputs =>
        [.. BookLibrary.All.Select(book => ContentLayout.BookFile(book.Number, ManifestName))];

    // The hashes follow from the listed files, which follow from the stamps of the steps that write them.
    public string InputStamp => BuildStamp.Of(
        [BuildStamp.CodeVersion(typeof(BookManifestStep)), BuildStamp.CodeVersion(typeof(IniFile)), versions.Stamp,
            .. listedFileSteps.Select(step => step.InputStamp)]);

    /// <summary>The files a book's manifest lists, in download order: its scene bundle, then its page videos.</summary>
    public static IReadOnlyList<string> ListedFiles(Book book) => [BookPagesStep.BundleName(book.Number), .. PageVideos(book)];

    public static IEnumerable<string> PageVideos(Book book) =>
        Enumerable.Range(1, VideoFiles.PagesPerBook).Select(page => VideoFiles.BookPageFile(book.Number, page));

    public void Build(BuildContext context)
    {
        foreach (var book in BookLibrary.All)
        {
            var manifest = Manifest(book, versions.Of(book.Number), ListedFiles(book), file => File.ReadAllBytes(context.PathOf(ContentLayout.BookFile(book.Number, file))));
            context.WriteFile(ContentLayout.BookFile(book.Number, ManifestName), Encoding.UTF8.GetBytes(manifest.ToString()));
        }
    }

    /// <summary>
    /// The manifest of <paramref name="book"/> at a version, listing <paramref name="files"/> and naming the book's page
    /// videos; <paramref name="contentOf"/> gives a listed file's bytes.
    /// </summary>
    public static IniFile Manifest(Book book, int version, IReadOnlyList<string> files, Func<string, byte[]> contentOf)
    {
        var ini = new IniFile();
        ini.BeginGroup("VerSion");
        ini.SetInt("Ver", version);
        ini.EndGroup();
        ini.BeginGroup("AssetBundleInfo");
        for (var i = 0; i < files.Count; i++) ini.SetString("Bundle" + i, files[i]);
        ini.EndGroup();
        ini.BeginGroup("VideoInfo");
        for (var page = 1; page <= VideoFiles.PagesPerBook; page++) ini.SetString(VideoFiles.VideoKey(book.Number, page), VideoFiles.TableName(book.Number, page));
        ini.EndGroup();
        ini.BeginGroup("BundleHash");
        for (var i = 0; i < files.Count; i++) ini.SetString("Bundle" + i, Convert.ToHexStringLower(SHA256.HashData(contentOf(files[i]))));
        ini.EndGroup();
        return ini;
    }
}
