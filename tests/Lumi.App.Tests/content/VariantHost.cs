using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Lumi.App.Tests.content;

/// <summary>
/// A content host on loopback for one book at a time, from memory: the files of the variant
/// published last, under "v/N/" (its number), with byte ranges. A file is served at whatever address
/// its name makes there, as a web server that resolves paths would: a name with ".." or a slash is
/// answered from where it leads, so the app gets the bytes and only its own rules can keep them out.
/// Any other address is a 404.
/// </summary>
internal sealed class VariantHost : IAsyncDisposable
{
    private LoopbackServer _server = null!;
    private volatile Dictionary<string, byte[]> _published = new();

    private VariantHost()
    {
    }

    public static async Task<VariantHost> StartAsync()
    {
        var host = new VariantHost();
        host._server = await LoopbackServer.StartAsync(app => app.MapGet("/{**path}", host.Answer));
        return host;
    }

    /// <summary>The root of the books, ending in "/": a variant's content address is this + "N/".</summary>
    public string Root => _server.Url("v/");

    /// <summary>From now on the files of variant <paramref name="number"/> are served, each at the address its name makes.</summary>
    public void Publish(int number, IReadOnlyDictionary<string, byte[]> files)
    {
        var byPath = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (name, bytes) in files)
            if (PathOf(number, name) is { } path) byPath[path] = bytes;
        _published = byPath;
    }

    /// <summary>What a request for <paramref name="name"/> of variant <paramref name="number"/> gets, or null for a 404.</summary>
    public byte[]? Served(int number, string name) => PathOf(number, name) is { } path ? _published.GetValueOrDefault(path) : null;

    private string? PathOf(int number, string name) =>
        Uri.TryCreate($"{Root}{number}/{name}", UriKind.Absolute, out var address) ? address.AbsolutePath : null;

    private IResult Answer(HttpContext context)
    {
        var target = context.Features.Get<IHttpRequestFeature>()!.RawTarget;
        var path = target.Split('?', 2)[0];
        return _published.TryGetValue(path, out var bytes)
            ? Results.Bytes(bytes, "application/octet-stream", enableRangeProcessing: true)
            : Results.NotFound();
    }

    public ValueTask DisposeAsync() => _server.DisposeAsync();
}
