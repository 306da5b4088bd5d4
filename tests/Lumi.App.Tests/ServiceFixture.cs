using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Lumi.App.Tests;

/// <summary>
/// A publisher's service on 127.0.0.1 whose two answers a test sets: status and bytes of the
/// version answer and of the book list.
/// </summary>
public sealed class ServiceFixture : IAsyncDisposable
{
    private LoopbackServer _server = null!;

    private ServiceFixture()
    {
    }

    public Uri BaseAddress => _server.BaseAddress;

    public ServiceAnswer Version { get; set; } = (200, """{"Version":9,"upDataURL":""}""");

    public ServiceAnswer BookList { get; set; } = (200, "[]");

    private readonly List<string> _requests = new();

    /// <summary>The requests so far, in order: a copy, as they come in on the server's threads while a test reads them.</summary>
    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (_requests) return [.. _requests];
        }
    }

    public static async Task<ServiceFixture> StartAsync()
    {
        var fixture = new ServiceFixture();
        fixture._server = await LoopbackServer.StartAsync(app =>
        {
            app.MapGet("/service/version.aspx", (HttpContext c) => fixture.Answer(c, fixture.Version));
            app.MapGet("/service/list_cdn.aspx", (HttpContext c) => fixture.Answer(c, fixture.BookList));
        });
        return fixture;
    }

    private Task Answer(HttpContext context, ServiceAnswer answer)
    {
        lock (_requests) _requests.Add(context.Request.Path + context.Request.QueryString);
        context.Response.StatusCode = answer.Status;
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.Body.WriteAsync(answer.Body).AsTask();
    }

    public ValueTask DisposeAsync() => _server.DisposeAsync();
}
