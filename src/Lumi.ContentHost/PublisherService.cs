using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Lumi.ContentHost;

/// <summary>The two answers of the publisher's service, drawn from the content folder's catalogue.</summary>
internal sealed class PublisherService(string contentFolder, ILogger logger)
{
    static readonly PathString VersionPath = "/" + ServiceAnswers.VersionPath;
    static readonly PathString BookListPath = "/" + ServiceAnswers.BookListPath;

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
            return version
                ? AnswerAsync(context, (_, app) => ServiceAnswers.Version(app))
                : AnswerAsync(context, (catalogue, _) => AnswerBookList(context, catalogue));
        });
    }

    byte[] AnswerBookList(HttpContext context, Catalogue catalogue)
    {
        // Books are announced under the address this request reached, so the answer points back at this host.
        var root = new UriBuilder(Uri.UriSchemeHttp, context.Connection.LocalIpAddress!.ToString(), context.Connection.LocalPort).Uri;
        return ServiceAnswers.BookList(catalogue, contentFolder, root);
    }

    async Task AnswerAsync(HttpContext context, Func<Catalogue, CatalogueApp, byte[]> answer)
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
        var body = answer(catalogue, app);
        context.Response.Headers.CacheControl = "no-store";
        context.Response.ContentType = ServiceAnswers.ContentType;
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body);
    }

    static bool TryReadAppId(IQueryCollection query, out int appId)
    {
        appId = 0;
        return query.TryGetValue(ServiceAnswers.AppIdParameter, out var values) && values.Count == 1
            && int.TryParse(values[0], NumberStyles.None, CultureInfo.InvariantCulture, out appId);
    }
}
