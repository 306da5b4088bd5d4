using System.Diagnostics;
using Lumi.ContentHost;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Lumi.Desktop.Tests.Faults;

/// <summary>
/// The real content host over a folder, reached through a front on 127.0.0.1 that passes every request on and
/// sends each answer's body back no faster than a given rate, as a slow network would; the book list announces the
/// books under the front's address, so the downloads come through it too. It counts the requests for a file that
/// asked for a byte range, the resumed downloads.
/// </summary>
public sealed class ThrottledHost : IAsyncDisposable
{
    private const int ChunkSize = 16 * 1024;

    // What a front passes on both ways besides the body.
    private static readonly string[] RequestHeaders = ["Range", "If-Range"];
    private static readonly string[] AnswerHeaders = ["Content-Type", "Content-Length", "Content-Range", "Accept-Ranges", "ETag", "Last-Modified", "Cache-Control"];

    private readonly HttpClient _client = new() { Timeout = Timeout.InfiniteTimeSpan };
    private readonly int _bytesPerSecond;
    private ContentHostServer _host = null!;
    private LoopbackServer _front = null!;
    private int _rangeRequests;

    private ThrottledHost(int bytesPerSecond) => _bytesPerSecond = bytesPerSecond;

    /// <summary>The address the app is given as its service host, ending in "/".</summary>
    public Uri BaseAddress => _front.BaseAddress;

    /// <summary>How many requests so far asked for a byte range.</summary>
    public int RangeRequests => Volatile.Read(ref _rangeRequests);

    public static async Task<ThrottledHost> StartAsync(string contentFolder, int bytesPerSecond)
    {
        var throttled = new ThrottledHost(bytesPerSecond);
        throttled._host = await ContentHostServer.StartAsync(contentFolder);
        throttled._front = await LoopbackServer.StartAsync(app => app.Map("/{**path}", throttled.PassOnAsync));
        return throttled;
    }

    private async Task PassOnAsync(HttpContext context)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(_host.BaseAddress, context.Request.Path + context.Request.QueryString));
        foreach (var name in RequestHeaders)
            if (context.Request.Headers.TryGetValue(name, out var value)) request.Headers.TryAddWithoutValidation(name, value.ToArray());
        if (request.Headers.Range != null) Interlocked.Increment(ref _rangeRequests);

        using var answer = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, context.RequestAborted);
        context.Response.StatusCode = (int)answer.StatusCode;
        foreach (var name in AnswerHeaders)
            if (answer.Headers.TryGetValues(name, out var values) || answer.Content.Headers.TryGetValues(name, out values))
                context.Response.Headers[name] = values.ToArray();
        if (context.Request.Path.Value!.EndsWith("/" + ServiceAnswers.BookListPath, StringComparison.Ordinal))
        {
            // The host names itself in the list; the app must come back here.
            var list = (await answer.Content.ReadAsStringAsync(context.RequestAborted)).Replace(_host.BaseAddress.AbsoluteUri, BaseAddress.AbsoluteUri);
            context.Response.ContentLength = null;
            await context.Response.WriteAsync(list, context.RequestAborted);
            return;
        }
        await using var body = await answer.Content.ReadAsStreamAsync(context.RequestAborted);
        await SendPacedAsync(body, context.Response.Body, context.RequestAborted);
    }

    /// <summary>Copies the body in small chunks, waiting after each until the rate allows what was sent.</summary>
    private async Task SendPacedAsync(Stream body, Stream response, CancellationToken ct)
    {
        var buffer = new byte[ChunkSize];
        var clock = Stopwatch.StartNew();
        long sent = 0;
        int read;
        while ((read = await body.ReadAsync(buffer, ct)) > 0)
        {
            await response.WriteAsync(buffer.AsMemory(0, read), ct);
            await response.FlushAsync(ct);
            sent += read;
            var due = TimeSpan.FromSeconds((double)sent / _bytesPerSecond) - clock.Elapsed;
            if (due > TimeSpan.Zero) await Task.Delay(due, ct);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _front.DisposeAsync();
        await _host.DisposeAsync();
        _client.Dispose();
    }
}
