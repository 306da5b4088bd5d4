using System.Text;

namespace Lumi.ContentHost.Tests;

/// <summary>
/// A running host over a small content folder: a catalogue of twelve books, book 01 with a manifest, a bundle
/// and a film, books 03 and 04 sized exactly at and just over one megabyte, a secret file next to (outside)
/// the content folder, a private file in the sibling folder "content-private/" (whose name starts as the content
/// folder's does), and in "links/" symbolic links that lead inside the folder, outside it, into that sibling, to
/// the catalogue, nowhere and round in a loop.
/// </summary>
public sealed class HostFixture : IAsyncLifetime
{
    public const int Megabyte = 1024 * 1024;
    public const string Manifest = "[VerSion]\nVer = 2\n[AssetBundleInfo]\nBundle0 = vm_b_lum_step1_01.bundle\n[VideoInfo]\n01_01 = 01_01.mp4\n";
    public const string SecretMarker = "top-secret-outside-the-content-folder";

    /// <summary>Paths through links inside the content folder into its sibling "content-private/".</summary>
    public static TheoryData<string> IntoTheSibling { get; } = ["/links/private.bundle", "/links/private/private.bundle"];

    private readonly TempFolder _root = new();

    public static Catalogue Catalogue { get; } = new(
        [
            new CatalogueApp(2135, 9, "market://details?id=app.lumi.picturebook"),
            new CatalogueApp(2141, 11, "https://apps.example/lumi"),
        ],
        [.. Enumerable.Range(1, 12).Select(number => new CatalogueBook($"books/{number:D2}/", 3761 + number, Use: number != 2))]);

    public string ContentFolder => Path.Combine(_root.Path, "content");

    /// <summary>The bytes of book 01's bundle: 1.5 MB of a recognisable pattern.</summary>
    public byte[] Bundle { get; } = [.. Enumerable.Range(0, 3 * Megabyte / 2).Select(i => (byte)(i * 7 % 251))];

    public ContentHostServer Server { get; private set; } = null!;

    public HttpClient Client { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        _root.Write("secret.txt", Encoding.UTF8.GetBytes(SecretMarker));
        var sibling = Path.GetDirectoryName(_root.Write("content-private/private.bundle", Encoding.UTF8.GetBytes(SecretMarker)))!;
        _root.Write("content/catalogue.json", Catalogue.ToJson());
        _root.Write("content/books/01/AssetBundleInfo.txt", Encoding.UTF8.GetBytes(Manifest));
        _root.Write("content/books/01/vm_b_lum_step1_01.bundle", Bundle);
        _root.Write("content/books/01/01_01.mp4", new byte[4000]);
        _root.Write("content/books/03/only.bundle", new byte[Megabyte]);
        _root.Write("content/books/04/a.bundle", new byte[Megabyte / 2]);
        _root.Write("content/books/04/b.bundle", new byte[Megabyte / 2 + 1]);
        var links = Directory.CreateDirectory(Path.Combine(ContentFolder, "links")).FullName;
        File.CreateSymbolicLink(Path.Combine(links, "bundle.bundle"), "../books/01/vm_b_lum_step1_01.bundle");
        Directory.CreateSymbolicLink(Path.Combine(links, "book"), Path.Combine(ContentFolder, "books", "01"));
        File.CreateSymbolicLink(Path.Combine(links, "secret.txt"), "../../secret.txt");
        Directory.CreateSymbolicLink(Path.Combine(links, "outside"), _root.Path);
        File.CreateSymbolicLink(Path.Combine(links, "private.bundle"), "../../content-private/private.bundle");
        Directory.CreateSymbolicLink(Path.Combine(links, "private"), sibling);
        File.CreateSymbolicLink(Path.Combine(links, "catalogue.json"), "../catalogue.json");
        File.CreateSymbolicLink(Path.Combine(links, "nowhere.bundle"), "absent.bundle");
        File.CreateSymbolicLink(Path.Combine(links, "loop.bundle"), "loop.bundle");
        Server = await ContentHostServer.StartAsync(ContentFolder);
        Client = new HttpClient { BaseAddress = Server.BaseAddress };
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
        _root.Dispose();
    }
}
