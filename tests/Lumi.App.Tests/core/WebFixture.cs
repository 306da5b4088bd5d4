using System.Text;
using Lumi.ContentHost;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Lumi.App.Tests.core;

/// <summary>
/// The content host over a small folder ("a.txt", "b.txt", a manifest), and beside it a tiny server
/// whose "/held" answer waits until the test releases it and whose "/form" echoes a posted body.
/// </summary>
public sealed class WebFixture : IAsyncLifetime
{
    public const string Manifest = "[VerSion]\nVer = 2\n\n[AssetBundleInfo]\nBundle0 = page.bundle\n";

    private readonly TempFolder _folder = new();
    private ContentHostServer _host = null!;
    private LoopbackServer _held = null!;
    private TaskCompletionSource _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>An address of the content host, such as "a.txt".</summary>
    public string Url(string path) => new Uri(_host.BaseAddress, path).AbsoluteUri;

    /// <summary>"held" or "form" of the held server.</summary>
    public string HeldUrl(string path) => _held.Url(path);

    /// <summary>From now on "/held" answers only after <see cref="Release"/>.</summary>
    public void Hold() => _gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release() => _gate.TrySetResult();

    public async Task InitializeAsync()
    {
        _folder.Write("a.txt", "first");
        _folder.Write("b.txt", "second");
        _folder.Write("AssetBundleInfo.txt", [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(Manifest)]);
        _folder.Write(Catalogue.FileName, new Catalogue([], []).ToJson());
        _host = await ContentHostServer.StartAsync(_folder.Path);

        _held = await LoopbackServer.StartAsync(app =>
        {
            app.MapGet("/held", async context =>
            {
                await _gate.Task.WaitAsync(context.RequestAborted);
                await context.Response.WriteAsync("held");
            });
            app.MapPost("/form", async context => await context.Response.WriteAsync(await new StreamReader(context.Request.Body).ReadToEndAsync()));
        });
    }

    public async Task DisposeAsync()
    {
        Release();
        await _held.DisposeAsync();
        await _host.DisposeAsync();
        _folder.Dispose();
    }
}
