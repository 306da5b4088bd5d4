using System.IO.Compression;
using System.Text;

namespace Lumi.Engine.Tests.Bundles;

/// <summary>A component whose settings name bundle assets.</summary>
public sealed class PictureHolder : Component
{
    public Sprite? Picture;
    public Texture2D? Raw;
    public TextAsset? Note;
}

[Collection(CurrentGameCollection.Name)]
public sealed class ContentBundleTests : IDisposable
{
    /// <summary>A 2×2 PNG: red, green / blue, half-transparent white.</summary>
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAYAAABytg0kAAAAE0lEQVR4nGP4z8DwHwyBNAg0AABJSQl4KKDbdwAAAABJRU5ErkJggg==");

    private readonly TestGame _test = new();

    private Game Game => _test.Game;

    public void Dispose() => _test.Dispose();

    private string FileIn(string name) => Path.Combine(_test.Root, name);

    /// <summary>A page with a picture, the same picture as a raw texture, a note and a child.</summary>
    private static ContentBundleWriter PageWriter(byte[]? png = null)
    {
        var page = new SceneObject("page", ui: true);
        var holder = page.AddComponent<PictureHolder>();
        holder.Picture = new Sprite("cover", Texture2D.Solid("cover", 1, 1, new Color(0, 0, 0, 1)));
        holder.Raw = Texture2D.Solid("cover", 1, 1, new Color(0, 0, 0, 1));
        holder.Note = new TextAsset("note", "");
        new SceneObject("caption", ui: true).SetParent(page);

        var writer = new ContentBundleWriter();
        writer.AddObject("page", page);
        writer.AddAsset<Sprite>("cover", ".png", png ?? Png);
        writer.AddAsset<TextAsset>("note", ".txt", Encoding.UTF8.GetBytes("첫 장"));
        return writer;
    }

    private string SavedPage()
    {
        var path = FileIn("page.bundle");
        PageWriter().Save(path);
        return path;
    }

    private BundleLoadOperation Loaded(ContentBundle bundle, string name, List<float>? progress = null)
    {
        var op = bundle.LoadAsync(name);
        Assert.True(Game.StepUntil(() =>
        {
            progress?.Add(op.Progress);
            return op.IsDone;
        }), "the load did not finish");
        return op;
    }

    // ---- round trip ----

    [Fact]
    public void A_written_object_loads_by_name_and_instantiates_with_the_bundles_assets()
    {
        using var bundle = ContentBundle.Open(SavedPage());
        Assert.Equal(new[] { "page" }, bundle.ObjectNames);
        Assert.Equal(new[] { "cover", "note" }, bundle.AssetNames);

        var progress = new List<float>();
        var op = Loaded(bundle, "page", progress);

        Assert.Null(op.Error);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(progress.Order(), progress);
        var page = Assert.Single(Game.Instantiate(op.Asset!, assets: bundle));
        var holder = page.GetComponent<PictureHolder>()!;
        Assert.Equal("caption", Assert.Single(page.Children).Name);
        Assert.Equal((2, 2), (holder.Picture!.Texture.Width, holder.Picture.Texture.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255 }, holder.Picture.Texture.Pixels[..8]);
        Assert.Equal(holder.Picture.Texture.Pixels, holder.Raw!.Pixels);
        Assert.Equal("첫 장", holder.Note!.Text);
    }

    [Fact]
    public void Unloading_keeps_the_created_objects_and_their_pictures()
    {
        var bundle = ContentBundle.Open(SavedPage());
        var page = Game.Instantiate(Loaded(bundle, "page").Asset!, assets: bundle)[0];
        var picture = page.GetComponent<PictureHolder>()!.Picture;

        bundle.Unload();
        Game.Step();

        Assert.False(bundle.IsLoaded);
        Assert.True(page.IsAlive);
        Assert.Same(picture, page.GetComponent<PictureHolder>()!.Picture);
        Assert.Equal(255, picture!.Texture.Pixels[0]);
        Assert.Null(bundle.Find(typeof(Sprite), "cover"));
        Assert.Throws<ObjectDisposedException>(() => bundle.LoadAsync("page"));
    }

    [Fact]
    public void The_same_content_gives_the_same_bytes_with_fixed_entry_times()
    {
        var first = FileIn("first.bundle");
        var second = FileIn("second.bundle");
        PageWriter().Save(first);
        PageWriter().Save(second);

        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
        using var zip = ZipFile.OpenRead(first);
        Assert.Equal(new[] { "index.json", "objects/page.json", "assets/cover.png", "assets/note.txt" }, zip.Entries.Select(e => e.FullName));
        Assert.All(zip.Entries, e => Assert.Equal(new DateTime(2000, 1, 1), e.LastWriteTime.DateTime));
    }

    // ---- failures ----

    public static TheoryData<string, Action<string>> BrokenFiles => new()
    {
        { "missing", _ => { } },
        { "not a zip", path => File.WriteAllBytes(path, Encoding.UTF8.GetBytes("PK but no zip at all")) },
        { "cut in half", path => File.WriteAllBytes(path, Half(BundleBytes())) },
        { "no index", path => WriteZip(path, ("objects/page.json", "{\"objects\":[]}")) },
        { "index not JSON", path => WriteZip(path, ("index.json", "{format: 1")) },
        { "newer format", path => WriteZip(path, ("index.json", "{\"format\":2,\"objects\":[],\"assets\":[]}")) },
        { "entry missing", path => WriteZip(path, ("index.json", "{\"format\":1,\"objects\":[\"page\"],\"assets\":[]}")) },
        { "path in index", path => WriteZip(path, ("index.json", "{\"format\":1,\"objects\":[\"../page\"],\"assets\":[]}"), ("objects/../page.json", "{}")) },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_missing_or_damaged_file_fails_to_open_naming_the_file(string what, Action<string> write)
    {
        var path = FileIn(what.Replace(' ', '-') + ".bundle");
        write(path);

        var error = Assert.Throws<ContentBundleException>(() => ContentBundle.Open(path));

        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void An_asset_that_does_not_decode_fails_the_load_naming_it()
    {
        var path = FileIn("page.bundle");
        PageWriter(png: Encoding.UTF8.GetBytes("not a picture")).Save(path);
        using var bundle = ContentBundle.Open(path);

        var op = Loaded(bundle, "page");

        Assert.Null(op.Asset);
        Assert.Contains("asset 'cover'", op.Error);
        Assert.Contains(path, op.Error);
    }

    [Fact]
    public void An_unknown_object_fails_the_load()
    {
        using var bundle = ContentBundle.Open(SavedPage());

        var op = bundle.LoadAsync("page02");

        Assert.True(op.IsDone);
        Assert.Contains("no object 'page02'", op.Error);
    }

    [Fact]
    public void An_object_using_an_asset_the_bundle_lacks_is_not_written()
    {
        var page = new SceneObject("page");
        page.AddComponent<PictureHolder>().Note = new TextAsset("missing-note", "");
        var writer = new ContentBundleWriter();
        writer.AddObject("page", page);

        var error = Assert.Throws<InvalidOperationException>(() => writer.Save(FileIn("page.bundle")));

        Assert.Contains("'missing-note'", error.Message);
        Assert.False(File.Exists(FileIn("page.bundle")));
    }

    [Theory]
    [InlineData("books/page")]
    [InlineData("books\\page")]
    [InlineData("/page")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    public void Names_that_are_paths_are_refused(string name)
    {
        var writer = new ContentBundleWriter();
        using var bundle = ContentBundle.Open(SavedPage());

        Assert.Throws<ArgumentException>(() => writer.AddObject(name, new SceneObject("page")));
        Assert.Throws<ArgumentException>(() => writer.AddAsset<Sprite>(name, ".png", Png));
        Assert.Throws<ArgumentException>(() => writer.AddAsset<Sprite>("cover", "." + name, Png));
        Assert.Throws<ArgumentException>(() => bundle.LoadAsync(name));
    }

    private static byte[] BundleBytes()
    {
        var path = Path.GetTempFileName();
        try
        {
            PageWriter().Save(path);
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static byte[] Half(byte[] bytes) => bytes[..(bytes.Length / 2)];

    private static void WriteZip(string path, params (string Name, string Text)[] entries)
    {
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            using var stream = zip.CreateEntry(name).Open();
            stream.Write(Encoding.UTF8.GetBytes(text));
        }
    }
}
