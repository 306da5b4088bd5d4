using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Lumi.ContentHost;

/// <summary>The two answers of the publisher's service, drawn from the content folder's catalogue.</summary>
internal sealed class PublisherService(string contentFolder, ILogger logger)
{
    const long Megabyte = 1024 * 1024;

    public void Map(WebApplication app)
    {
        app.MapGet("/service/version.aspx", context => AnswerAsync(context, AnswerVersion));
        app.MapGet("/service/list_cdn.aspx", context => AnswerAsync(context, AnswerBookList));
    }

    static VersionAnswer AnswerVersion(HttpContext context, Catalogue catalogue, CatalogueApp app) =>
        new(app.Version, app.StoreUrl);

    BookListEntry[] AnswerBookList(HttpContext context, Catalogue catalogue, CatalogueApp app)
    {
        // Books are announced under the address this request reached, so the answer points back at this host.
        var root = new UriBuilder(Uri.UriSchemeHttp, context.Connection.LocalIpAddress!.ToString(), context.Connection.LocalPort).Uri.ToString();
        return [.. catalogue.Books.Select(book => new BookListEntry(root, book.Path, book.ArticleNo, book.Use, SizeText(book.Path)))];
    }

    async Task AnswerAsync<T>(HttpContext context, Func<HttpContext, Catalogue, CatalogueApp, T> answer)
    {
        if (!TryReadAppId(context.Request.Query, out var appId))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        Catalogue catalogue;
        try
        {
            catalogue = Catalogue.Load(contentFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            logger.LogWarning("content host: cannot read {File} in {Folder}: {Message}", Catalogue.FileName, contentFolder, e.Message);
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            return;
        }
        if (catalogue.FindApp(appId) is not { } app)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        context.Response.Headers.CacheControl = "no-store";
        await context.Response.WriteAsJsonAsync(answer(context, catalogue, app));
    }

    static bool TryReadAppId(IQueryCollection query, out int appId)
    {
        appId = 0;
        return query.TryGetValue("appid", out var values) && values.Count == 1
            && int.TryParse(values[0], NumberStyles.None, CultureInfo.InvariantCulture, out appId);
    }

    /// <summary>The total size of a book folder's files in whole megabytes, rounded up, at least "1MB".</summary>
    string SizeText(string bookPath)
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
