using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Lumi.ContentHost;

/// <summary>
/// The two answers of the publisher's service, drawn from the content folder's catalogue. Each answer is built once
/// and sent as kept bytes until the catalogue file or anything else in the folder changes (the book list announces
/// the books' sizes).
/// </summary>
internal sealed class PublisherService(string contentFolder, FolderChanges changes, ILogger logger)
{
    private static readonly PathString VersionPath = "/" + ServiceAnswers.VersionPath;
    private static readonly PathString BookListPath = "/" + ServiceAnswers.BookListPath;

    private readonly string _catalogueFile = Path.Combine(contentFolder, Catalogue.FileName);
    private volatile Answers? _answers;

    /// <summary>
    /// Answers the two addresses (in any letter case) ahead of the rest of the pipeline: GET requests, and
    /// "405 Method Not Allowed" to any other method.
    /// </summary>
    public void Map(WebApplication web)
    {
        // Two fixed addresses need no routing, which would cost the host's start-up its matcher.
        web.Use((context, next) =>
        {
            var path = context.Request.Path;
            var version = path.Equals(VersionPath);
            if (!version && !path.Equals(BookListPath)) return next(context);
            if (!HttpMethods.IsGet(context.Request.Method))
            {
                context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
                context.Response.Headers.Allow = HttpMethods.Get;
                return Task.CompletedTask;
            }
            return AnswerAsync(context, version);
        });
    }

    private async Task AnswerAsync(HttpContext context, bool version)
    {
        if (!TryReadAppId(context.Request.Query, out var appId))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        if (Current() is not { } answers)
        {
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            return;
        }
        if (answers.Catalogue.FindApp(appId) is not { } app)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        // Books are announced under the address this request reached, so the answer points back at this host.
        var connection = context.Connection;
        var body = version
            ? answers.Versions.GetOrAdd(appId, _ => ServiceAnswers.Version(app))
            : answers.BookLists.GetOrAdd((connection.LocalIpAddress!, connection.LocalPort), local =>
                ServiceAnswers.BookList(answers.Catalogue, contentFolder, new UriBuilder(Uri.UriSchemeHttp, local.Address.ToString(), local.Port).Uri));
        context.Response.Headers.CacheControl = "no-store";
        context.Response.ContentType = ServiceAnswers.ContentType;
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body);
    }

    /// <summary>The answers of the catalogue as it is now, or null when it cannot be read.</summary>
    private Answers? Current()
    {
        // The catalogue's own time and length are looked at every time, so a rewritten catalogue counts at once.
        var stamp = changes.Stamp;
        var file = new FileInfo(_catalogueFile);
        var kept = _answers;
        if (kept != null && kept.Stamp == stamp && file.Exists && kept.Written == file.LastWriteTimeUtc && kept.Length == file.Length) return kept;
        try
        {
            var answers = new Answers(stamp, file.LastWriteTimeUtc, file.Exists ? file.Length : -1, Catalogue.Load(contentFolder));
            _answers = answers;
            return answers;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            logger.LogWarning("content host: cannot read {File} in {Folder}: {Message}", Catalogue.FileName, contentFolder, e.Message);
            return null;
        }
    }

    private static bool TryReadAppId(IQueryCollection query, out int appId)
    {
        appId = 0;
        return query.TryGetValue(ServiceAnswers.AppIdParameter, out var values) && values.Count == 1
            && int.TryParse(values[0], NumberStyles.None, CultureInfo.InvariantCulture, out appId);
    }

    /// <summary>One reading of the catalogue and the answers built from it so far.</summary>
    private sealed class Answers(long stamp, DateTime written, long length, Catalogue catalogue)
    {
        public long Stamp { get; } = stamp;

        public DateTime Written { get; } = written;

        public long Length { get; } = length;

        public Catalogue Catalogue { get; } = catalogue;

        public ConcurrentDictionary<int, byte[]> Versions { get; } = new();

        public ConcurrentDictionary<(IPAddress Address, int Port), byte[]> BookLists { get; } = new();
    }
}
