using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Lumi.Engine.Tests.Web;

/// <summary>A Kestrel server on 127.0.0.1 with good answers and the broken ones a static host cannot give.</summary>
public sealed class WebServerFixture : IAsyncLifetime
{
    public const string Greeting = "안녕, Lumi!";

    /// <summary>The UTF-8 greeting after a byte order mark, as "/text" sends it.</summary>
    public static readonly byte[] GreetingBytes = [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(Greeting)];

    /// <summary>256 KiB that are not all alike, as "/bytes", "/chunked" and "/held" send them.</summary>
    public static readonly byte[] Body = Enumerable.Range(0, 256 * 1024).Select(i => (byte)(i * 31 + i / 251)).ToArray();

    private LoopbackServer _server = null!;
    private TaskCompletionSource _gate = Released();
    private int _flakyAnswers;

    public string Url(string path) => _server.Url(path);

    /// <summary>From now on "/held" sends half its body, then waits for <see cref="ReleaseHeld"/>.</summary>
    public void HoldAnswers() => _gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void ReleaseHeld() => _gate.TrySetResult();

    /// <summary>The Range header of every request, "" for none, by path, in the order they came.</summary>
    public List<(string Path, string Range)> Ranges { get; } = new();

    /// <summary>From now on the next "/flaky" answer is cut after half its body again.</summary>
    public void BreakFlaky() => Interlocked.Exchange(ref _flakyAnswers, 0);

    public async Task InitializeAsync() => _server = await LoopbackServer.StartAsync(Map);

    private void Map(WebApplication app)
    {
        app.Use(async (context, next) =>
        {
            lock (Ranges) Ranges.Add((context.Request.Path, context.Request.Headers.Range.ToString()));
            await next(context);
        });
        // Answers ranges as a static file host does.
        app.MapGet("/ranged", () => Results.Bytes(Body, "application/octet-stream", enableRangeProcessing: true));
        // The first answer breaks off after half the body, as a dropped network does; the later ones answer ranges.
        app.MapGet("/flaky", async context =>
        {
            if (Interlocked.Increment(ref _flakyAnswers) > 1)
            {
                await Results.Bytes(Body, "application/octet-stream", enableRangeProcessing: true).ExecuteAsync(context);
                return;
            }
            context.Response.ContentLength = Body.Length;
            await context.Response.Body.WriteAsync(Body.AsMemory(0, Body.Length / 2));
            await context.Response.Body.FlushAsync();
            context.Abort();
        });
        // A range answer for bytes other than those asked for; the whole body to a request without a range.
        app.MapGet("/wrong-range", async context =>
        {
            if (context.Request.Headers.Range.Count == 0)
            {
                await Results.Bytes(Body, "application/octet-stream").ExecuteAsync(context);
                return;
            }
            context.Response.StatusCode = 206;
            context.Response.Headers.ContentRange = $"bytes 0-99/{Body.Length}";
            context.Response.ContentLength = 100;
            await context.Response.Body.WriteAsync(Body.AsMemory(0, 100));
        });
        app.MapGet("/text", () => Results.Bytes(GreetingBytes, "text/plain; charset=utf-8"));
        app.MapGet("/bytes", () => Results.Bytes(Body, "application/octet-stream"));
        app.MapGet("/status/{code:int}", (int code) => Results.Text("status body", statusCode: code));
        app.MapPost("/form", async context =>
        {
            var body = await new StreamReader(context.Request.Body).ReadToEndAsync();
            await context.Response.WriteAsync(context.Request.ContentType + "\n" + body);
        });
        app.MapGet("/held", async context =>
        {
            var gate = _gate;
            context.Response.ContentLength = Body.Length;
            await context.Response.Body.WriteAsync(Body.AsMemory(0, Body.Length / 2));
            await context.Response.Body.FlushAsync();
            await gate.Task.WaitAsync(context.RequestAborted);
            await context.Response.Body.WriteAsync(Body.AsMemory(Body.Length / 2));
        });
        // Ending an answer before its announced length makes Kestrel drop the connection after what was sent.
        app.MapGet("/cut", async context =>
        {
            context.Response.ContentLength = 1000;
            await context.Response.Body.WriteAsync(new byte[400]);
            await context.Response.Body.FlushAsync();
        });
        // Without a length Kestrel sends the body in chunks, ending with the last chunk.
        app.MapGet("/chunked", async context =>
        {
            for (var offset = 0; offset < Body.Length; offset += Body.Length / 4)
            {
                await context.Response.Body.WriteAsync(Body.AsMemory(offset, Body.Length / 4));
                await context.Response.Body.FlushAsync();
            }
        });
        app.MapGet("/chunked-cut", async context =>
        {
            await context.Response.Body.WriteAsync(Body.AsMemory(0, Body.Length / 2));
            await context.Response.Body.FlushAsync();
            context.Abort();
        });
        app.MapGet("/stall-body", async context =>
        {
            context.Response.ContentLength = 1000;
            await context.Response.Body.WriteAsync(new byte[100]);
            await context.Response.Body.FlushAsync();
            await WaitUntilAborted(context);
        });
        app.MapGet("/stall-headers", WaitUntilAborted);
        // Forty bytes, one every 25 ms: never silent long enough to stall.
        app.MapGet("/trickle", async context =>
        {
            context.Response.ContentLength = 40;
            for (var i = 0; i < 40 && !context.RequestAborted.IsCancellationRequested; i++)
            {
                await context.Response.Body.WriteAsync(Body.AsMemory(i, 1));
                await context.Response.Body.FlushAsync();
                await Task.Delay(25);
            }
        });
    }

    public async Task DisposeAsync()
    {
        ReleaseHeld();
        await _server.DisposeAsync();
    }

    private static async Task WaitUntilAborted(HttpContext context)
    {
        try
        {
            await Task.Delay(Timeout.Infinite, context.RequestAborted);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static TaskCompletionSource Released()
    {
        var gate = new TaskCompletionSource();
        gate.SetResult();
        return gate;
    }
}
