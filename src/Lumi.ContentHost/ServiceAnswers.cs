using System.Text.Json;

namespace Lumi.ContentHost;

/// <summary>
/// The bodies of the publisher's two service answers, built from a content folder's <see cref="Catalogue"/>. The
/// content host sends them, and a published catalogue holds them as files, so the two always agree byte for byte.
/// </summary>
public static class ServiceAnswers
{
    /// <summary>The address of the version answer below the service host.</summary>
    public const string VersionPath = "service/version.aspx";

    /// <summary>The address of the book list answer below the service host.</summary>
    public const string BookListPath = "service/list_cdn.aspx";

    /// <summary>The query parameter that names the asking app.</summary>
    public const string AppIdParameter = "appid";

    /// <summary>The content type both answers are sent with.</summary>
    public const string ContentType = "application/json; charset=utf-8";

    private const long Megabyte = 1024 * 1024;

    /// <summary>The version answer for <paramref name="app"/>: the app version to announce and its store page.</summary>
    public static byte[] Version(CatalogueApp app) => ToJson(new VersionAnswer(app.Version, app.StoreUrl));

    /// <summary>
    /// The book list: every book of the catalogue in shelf order, with its files announced below
    /// <paramref name="root"/> and its size measured in <paramref name="contentFolder"/>.
    /// </summary>
    public static byte[] BookList(Catalogue catalogue, string contentFolder, Uri root) =>
        ToJson(catalogue.Books.Select(book => new BookListEntry(root.AbsoluteUri, book.Path, book.ArticleNo, book.Use, SizeText(contentFolder, book.Path))).ToArray());

    private static byte[] ToJson<T>(T answer) => JsonSerializer.SerializeToUtf8Bytes(answer, typeof(T), ServiceAnswerFormat.Default);

    /// <summary>The total size of a book folder's files in whole megabytes, rounded up, at least "1MB".</summary>
    private static string SizeText(string contentFolder, string bookPath)
    {
        var root = Path.GetFullPath(contentFolder);
        var folder = Path.GetFullPath(Path.Combine(root, bookPath));
        var inside = folder.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        var bytes = inside && Directory.Exists(folder)
            ? new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories).Sum(file => file.Length)
            : 0;
        return $"{Math.Max(1, (bytes + Megabyte - 1) / Megabyte)}MB";
    }
}
