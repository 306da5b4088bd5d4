using Lumi.App;
using Lumi.ContentHost;
using Lumi.Engine;
using Lumi.Engine.Desktop;

namespace Lumi.Desktop;

/// <summary>
/// Where the app's services join the game before its first scene: the app's shared fields, the
/// FFmpeg video decoder, the runtime permissions, and the publisher's service — the embedded
/// content host unless a service host was given. The embedded host starts in the background; <see cref="Ready"/> completes once
/// it answers, and the first scene waits for it so start-up's first requests find it listening.
/// </summary>
public sealed class AppStartup : IDisposable
{
    private readonly Task<ContentHostServer?> _host;

    private AppStartup(Task<ContentHostServer?> host) => _host = host;

    /// <summary>Completes when the services are up (or have failed to come up, which is logged).</summary>
    public Task Ready => _host;

    public static AppStartup Configure(Game game, AppSettings settings)
    {
        SharedFields.Reset(game);
        game.Video.DecoderFactory = path => new FfmpegVideoDecoder(path);
        // Headless runs on the fixed clock show every frame the clock asks for.
        game.Video.WaitForFrames = settings.Headless && !settings.RealTime;
        if (settings.GrantPermissions) game.Permissions.GrantAll(PermissionService.AppPermissions);
        game.Options.AppSettings[AndroidJavaObject.PackageIdSetting] = DataManager.DefaultPackageId;
        if (settings.Developer) game.Options.AppSettings[Button_EffectPlay.DeveloperSetting] = "true";

        if (settings.ServiceHost is { } service)
        {
            game.Options.AppSettings[DataManager.ServiceHostSetting] = service.AbsoluteUri;
            return new AppStartup(Task.FromResult<ContentHostServer?>(null));
        }
        // The address is fixed now, so the app manager knows it whenever it starts.
        var port = Loopback.FreePort();
        game.Options.AppSettings[DataManager.ServiceHostSetting] = $"http://127.0.0.1:{port}/";
        var folder = HostFolder(settings);
        var shownFolder = PrintableText.Escape(folder);
        var log = game.Log;
        return new AppStartup(Task.Run(async () =>
        {
            try
            {
                var server = await ContentHostServer.StartAsync(folder, port);
                log.Info($"Content host listening on {server.BaseAddress} (serving {shownFolder})");
                return server;
            }
            catch (Exception ex) when (ex is IOException or InvalidOperationException or HttpRequestException)
            {
                log.Error($"Content host could not start on port {port} with {shownFolder}: {PrintableText.Escape(ex.Message)}");
                return null;
            }
        }));
    }

    /// <summary>The content host's folder beside the package: "out/host" for "out/package".</summary>
    private static string HostFolder(AppSettings settings) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(settings.PackageFolder).TrimEnd(Path.DirectorySeparatorChar)) ?? ".", "host");

    public void Dispose()
    {
        if (_host.GetAwaiter().GetResult() is { } server) server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
