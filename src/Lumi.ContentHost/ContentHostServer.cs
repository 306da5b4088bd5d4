using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Lumi.ContentHost;

/// <summary>
/// The publisher's service and the content host in one Kestrel server on 127.0.0.1: "service/version.aspx" and
/// "service/list_cdn.aspx" answer from the content folder's <see cref="Catalogue"/>, and every other file of the
/// folder is served as a static file (content types, byte ranges, ETags; query strings are ignored). Clients that
/// are too slow or stay idle are dropped by the server's <see cref="ContentHostLimits"/>.
/// </summary>
public sealed class ContentHostServer : IAsyncDisposable
{
    // The app's first request; answering it once at start moves the first-request cost out of the app's start-up.
    private const string WarmUpPath = "service/version.aspx?appid=2135";

    private readonly WebApplication _app;
    private readonly FolderChanges _changes;

    private ContentHostServer(WebApplication app, FolderChanges changes, string contentFolder)
    {
        _app = app;
        _changes = changes;
        ContentFolder = contentFolder;
        BaseAddress = Loopback.AddressOf(app);
    }

    /// <summary>The root address of the host, ending in "/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>The full path of the folder being served.</summary>
    public string ContentFolder { get; }

    /// <summary>
    /// Starts serving <paramref name="contentFolder"/> on 127.0.0.1:<paramref name="port"/> (0 picks a free port),
    /// with the given limits for slow and idle clients or else the default ones.
    /// </summary>
    public static async Task<ContentHostServer> StartAsync(string contentFolder, int port = 0, ContentHostLimits? limits = null, CancellationToken ct = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);
        var folder = Path.GetFullPath(contentFolder);
        if (!Directory.Exists(folder))
        {
            throw new DirectoryNotFoundException($"content folder not found: {folder}");
        }
        var changes = new FolderChanges(folder);
        var app = Build(folder, changes, port, limits ?? new ContentHostLimits());
        try
        {
            await app.StartAsync(ct);
            var server = new ContentHostServer(app, changes, folder);
            await server.WarmUpAsync(ct);
            return server;
        }
        catch
        {
            await app.DisposeAsync();
            changes.Dispose();
            throw;
        }
    }

    /// <summary>Stops accepting requests and finishes the ones in flight.</summary>
    public Task StopAsync(CancellationToken ct = default) => _app.StopAsync(ct);

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        await _app.DisposeAsync();
        _changes.Dispose();
    }

    private static WebApplication Build(string folder, FolderChanges changes, int port, ContentHostLimits limits)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = folder });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            limits.ApplyTo(kestrel.Limits);
            var perAddress = new ConnectionsPerAddress(limits.MaxConnectionsPerAddress);
            kestrel.Listen(IPAddress.Loopback, port, listen => listen.Use(perAddress.Limit));
        });
        builder.Services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();
        // The embedding app has its own log; the server only speaks up about problems, and then on stderr.
        builder.Logging.AddConsole(console => console.LogToStandardErrorThreshold = LogLevel.Warning).SetMinimumLevel(LogLevel.Warning)
            // What the host logs when it fails to start or stop is the exception its caller gets and reports in one line.
            .AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.None);

        var app = builder.Build();
        new PublisherService(folder, changes, app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Lumi.ContentHost")).Map(app);
        app.Use((context, next) =>
        {
            context.Features.Set<IHttpResponseBodyFeature>(new FileSending(context.Features.GetRequiredFeature<IHttpResponseBodyFeature>()));
            return next(context);
        });
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new ContentFileProvider(folder, changes),
            ContentTypeProvider = ContentTypes(),
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
        });
        return app;
    }

    private static FileExtensionContentTypeProvider ContentTypes()
    {
        var types = new FileExtensionContentTypeProvider();
        types.Mappings[".txt"] = "text/plain; charset=utf-8";
        types.Mappings[".bundle"] = "application/octet-stream";
        types.Mappings[".mp4"] = "video/mp4";
        types.Mappings[".png"] = "image/png";
        types.Mappings[".wav"] = "audio/wav";
        return types;
    }

    // Only a head start: a busy machine that cannot answer in time still gets a running server, warm or not.
    private async Task WarmUpAsync(CancellationToken ct)
    {
        using var client = new HttpClient { BaseAddress = BaseAddress, Timeout = TimeSpan.FromSeconds(10) };
        try
        {
            using var response = await client.GetAsync(WarmUpPath, ct);
        }
        catch (Exception e) when (!ct.IsCancellationRequested && e is HttpRequestException or TaskCanceledException)
        {
        }
    }
}
