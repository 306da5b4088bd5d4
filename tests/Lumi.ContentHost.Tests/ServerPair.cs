using System.Text;

namespace Lumi.ContentHost.Tests;

/// <summary>
/// The content host on a small content folder and the system's nginx on that folder's publication, each folder with
/// the same things planted after publishing: a hidden file and folder, links to a file and a folder outside, a link to
/// the catalogue, and in the publication a copy of the catalogue.
/// </summary>
public sealed class ServerPair : IAsyncLifetime
{
    public const string SecretMarker = "top-secret-outside-both-folders";

    private readonly TempFolder _temp = new();
    private NginxSite? _nginx;

    public ContentHostServer Host { get; private set; } = null!;

    public Uri Nginx => _nginx!.BaseAddress;

    public async Task InitializeAsync()
    {
        if (NginxSite.MissingReason != null) return;
        var content = _temp.Combine("content");
        _temp.Write("content/" + Catalogue.FileName, HostFixture.Catalogue.ToJson());
        _temp.Write("content/books/01/AssetBundleInfo.txt", HostFixture.Manifest);
        _temp.Write("content/books/01/vm_b_lum_step1_01.bundle", new byte[100_000]);
        _temp.Write("outside/passwd", SecretMarker);
        _temp.Write("outside/folder/secret.txt", SecretMarker);
        var port = Loopback.FreePort();
        var published = _temp.Combine("published");
        CataloguePublisher.Publish(content, published, $"http://127.0.0.1:{port}/");

        foreach (var folder in new[] { content, published })
        {
            Plant(folder, "books/03/.hidden", SecretMarker);
            Plant(folder, "books/.private/notes.txt", SecretMarker);
            File.CreateSymbolicLink(Path.Combine(folder, "books", "03", "passwd"), _temp.Combine("outside", "passwd"));
            Directory.CreateSymbolicLink(Path.Combine(folder, "books", "03", "outside"), _temp.Combine("outside", "folder"));
            File.CreateSymbolicLink(Path.Combine(folder, "books", "03", "list.json"), Path.Combine(content, Catalogue.FileName));
        }
        File.Copy(Path.Combine(content, Catalogue.FileName), Path.Combine(published, Catalogue.FileName));

        Host = await ContentHostServer.StartAsync(content);
        _nginx = NginxSite.Start(published, _temp.Combine("nginx"), port);
    }

    private static void Plant(string folder, string relative, string text)
    {
        var path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, Encoding.UTF8);
    }

    public async Task DisposeAsync()
    {
        _nginx?.Dispose();
        if (Host != null) await Host.DisposeAsync();
        _temp.Dispose();
    }
}
