using System.Net;
using System.Text;
using Lumi.ContentHost;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Lumi.App.Tests;

/// <summary>
/// The content host over a small folder ("a.txt", "b.txt", a manifest), and beside it a tiny server
/// whose "/held" answer waits until the test releases it and whose "/form" echoes a posted body.
/// </summary>
public sealed class WebFixture : IAsyncLifetime
{
    public const string Manifest = "[VerSion]\nVer = 2\n\n[AssetBundleInfo]\nBundle0 = page.bundle\n";

    private readonly string _folder = Directory.CreateTempSubdirectory("lumi-www-").FullName;
    private ContentHostServer _host = null!;
    private WebApplication _held = null!;
    private Uri _heldAddress = null!;
    private TaskCompletionSource _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>An address of the content host, such as "a.txt".</summary>
    public string Url(string path) => new Uri(_host.BaseAddress, path).AbsoluteUri;

    /// <summary>"held" or "form" of the held server.</summary>
    public string HeldUrl(string path) => new Uri(_heldAddress, path).AbsoluteUri;

    /// <summary>From now on "/held" answers only after <see cref="Release"/>.</summary>
    public void Hold() => _gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release() => _gate.TrySetResult();

    public async Task InitializeAsync()
    {
        File.WriteAllText(Path.Combine(_folder, "a.txt"), "first");
        File.WriteAllText(Path.Combine(_folder, "b.txt"), "second");
        File.WriteAllBytes(Path.Combine(_folder, "AssetBundleInfo.txt"), [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(Manifest)]);
        File.WriteAllBytes(Path.Combine(_folder, Catalogue.FileName), new Catalogue([], []).ToJson());
        _host = await ContentHostServer.StartAsync(_folder);

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        _held = builder.Build();
        _held.MapGet("/held", async context =>
        {
            await _gate.Task.WaitAsync(context.RequestAborted);
            await context.Response.WriteAsync("held");
        });
        _held.MapPost("/form", async context => await context.Response.WriteAsync(await new StreamReader(context.Request.Body).ReadToEndAsync()));
        await _held.StartAsync();
        var address = _held.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.Single();
        _heldAddress = new Uri(address.TrimEnd('/') + "/");
    }

    public async Task DisposeAsync()
    {
        Release();
        await _held.StopAsync();
        await _held.DisposeAsync();
        await _host.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }
}
