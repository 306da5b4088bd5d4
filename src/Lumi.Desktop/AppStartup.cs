using Lumi.App;
using Lumi.ContentHost;
using Lumi.Engine;
using Lumi.Engine.Desktop;

namespace Lumi.Desktop;

/// <summary>
/// Where the app's services join the game before its first scene: the app's shared fields, the
/// FFmpeg video decoder, the runtime permissions, and the publisher's service — the embedded
/// content host unless a service host was given. The embedded host takes longest to come up, so it
/// starts first, on a thread of its own that also picks its port, while the rest is set up; the
/// first scene waits until <see cref="IsReady"/>, so start-up's first requests find it listening.
/// </summary>
public sealed class AppStartup : IDisposable
{
    private readonly Game _game;
    private readonly Task<EmbeddedHost>? _host;
    private bool _ready;

    private AppStartup(Game game, Task<EmbeddedHost>? host)
    {
        _game = game;
        _host = host;
    }

    public static AppStartup Configure(Game game, AppSettings settings)
    {
        var startup = new AppStartup(game, settings.ServiceHost == null ? StartEmbeddedHost(HostFolder(settings)) : null);
        if (settings.ServiceHost is { } service) game.Options.AppSettings[DataManager.ServiceHostSetting] = service.AbsoluteUri;
        SharedFields.Reset(game);
        // Nothing shows a headless run's films: their pictures are decoded and timed, not converted.
        game.Video.DecoderFactory = path => new FfmpegVideoDecoder(path, decodesPictures: !settings.Headless);
        FfmpegVideoDecoder.LoadLibraryInBackground();
        // Headless runs on the fixed clock show every frame the clock asks for.
        game.Video.WaitForFrames = settings.Headless && !settings.RealTime;
        if (settings.GrantPermissions) game.Permissions.GrantAll(PermissionService.AppPermissions);
        if (settings.Developer) game.Options.AppSettings[Button_EffectPlay.DeveloperSetting] = "true";
        return startup;
    }

    /// <summary>
    /// Whether the services are up (or have failed to come up). The first time they are, on the
    /// frame thread, the app is pointed at the embedded host and how it started is logged.
    /// </summary>
    public bool IsReady()
    {
        if (_ready) return true;
        if (_host is { IsCompleted: false }) return false;
        if (_host?.Result is { } host)
        {
            _game.Options.AppSettings[DataManager.ServiceHostSetting] = $"http://127.0.0.1:{host.Port}/";
            if (host.Error == null) _game.Log.Info($"Content host listening on {host.Server!.BaseAddress} (serving {host.Folder})");
            else _game.Log.Error($"Content host could not start on port {host.Port} with {host.Folder}: {host.Error}");
        }
        _ready = true;
        return true;
    }

    private static Task<EmbeddedHost> StartEmbeddedHost(string folder) => Task.Run(async () =>
    {
        var shownFolder = PrintableText.Escape(folder);
        // Picked before the server starts, so that the app is pointed at it even when it fails to start.
        var port = Loopback.FreePort();
        try
        {
            return new EmbeddedHost(port, shownFolder, await ContentHostServer.StartAsync(folder, port), null);
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or HttpRequestException)
        {
            return new EmbeddedHost(port, shownFolder, null, PrintableText.Escape(ex.Message));
        }
    });

    /// <summary>The content host's folder beside the package: "out/host" for "out/package".</summary>
    private static string HostFolder(AppSettings settings) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(settings.PackageFolder).TrimEnd(Path.DirectorySeparatorChar)) ?? ".", "host");

    public void Dispose()
    {
        if (_host?.GetAwaiter().GetResult().Server is { } server) server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>How the embedded host started: the server, or why it could not start.</summary>
    private sealed record EmbeddedHost(int Port, string Folder, ContentHostServer? Server, string? Error);
}
