/*
 * Checks content bundles from writing to use: what a bundle holds after a round trip, how damaged
 * or oversized files are refused, and which names the writer and reader accept. A typical test
 * saves a bundle into the test game's root folder, from PageBundle or as raw zip entries through
 * ZipFiles, opens it, loads an object by name and instantiates it. Loading is asynchronous and
 * advances only as the game is stepped, which Loaded does. Faults surface at three points: Open
 * throws, a load ends with its Error set, and Find or Instantiate throws.
 */
using System.IO.Compression;
using System.Text;

namespace Lumi.Engine.Tests.Bundles;

public sealed class ContentBundleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own game and root
    /// folder, and fixed names such as page.bundle do not clash between tests.
    /// </summary>
    private readonly TestGame _test = new();

    private Game Game => _test.Game;

    public void Dispose() => _test.Dispose();

    private string FileIn(string name) => Path.Combine(_test.Root, name);

    private string SavedPage()
    {
        var path = FileIn("page.bundle");
        PageBundle.Writer().Save(path);
        return path;
    }

    /// <summary>
    /// Steps the game until the load ends, noting the progress at each check if a list is given. It
    /// asserts only that the load ended, not that it succeeded, so callers look at Error or Asset
    /// themselves.
    /// </summary>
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
        using var bundle = ContentBundle.Open(Game, SavedPage());
        Assert.Equal(new[] { "page" }, bundle.ObjectNames);
        Assert.Equal(new[] { "cover", "note" }, bundle.AssetNames);

        var progress = new List<float>();
        var op = Loaded(bundle, "page", progress);

        Assert.Null(op.Error);
        Assert.Equal(1f, op.Progress);
        // Sorting must change nothing: progress may pause but not go back.
        Assert.Equal(progress.Order(), progress);
        var page = Assert.Single(bundle.Instantiate(op.Asset!));
        var holder = page.GetComponent<PictureHolder>()!;
        Assert.Equal("caption", Assert.Single(page.Children).Name);
        // PageBundle builds the page with 1×1 black pictures named cover. A 2×2 size therefore
        // shows that the reference was saved by name and resolved to the bundle's PNG.
        Assert.Equal((2, 2), (holder.Picture!.Texture.Width, holder.Picture.Texture.Height));
        // The first row of the PNG as RGBA bytes: opaque red, then opaque green.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255 }, holder.Picture.Texture.Pixels[..8]);
        Assert.Equal(holder.Picture.Texture.Pixels, holder.Raw!.Pixels);
        // The note was empty when the page was written, so this text can only come from the asset
        // entry. It is also not ASCII, which checks the UTF-8 decoding.
        Assert.Equal("첫 장", holder.Note!.Text);
    }

    [Fact]
    public void Unloading_keeps_the_created_objects_and_their_pictures()
    {
        var bundle = ContentBundle.Open(Game, SavedPage());
        var page = bundle.Instantiate(Loaded(bundle, "page").Asset!)[0];
        var picture = page.GetComponent<PictureHolder>()!.Picture;

        bundle.Unload();
        // A frame passes first, so that anything the game does on its next step has happened
        // before the objects are examined.
        Game.Step();

        Assert.False(bundle.IsLoaded);
        Assert.True(page.IsAlive);
        Assert.Same(picture, page.GetComponent<PictureHolder>()!.Picture);
        Assert.Equal(255, picture!.Texture.Pixels[0]);
        // After unloading the two lookups differ: Find answers null, while LoadAsync throws.
        Assert.Null(bundle.Find(typeof(Sprite), "cover"));
        Assert.Throws<ObjectDisposedException>(() => bundle.LoadAsync("page"));
    }

    [Fact]
    public void The_same_content_gives_the_same_bytes_with_fixed_entry_times()
    {
        // Two separate writers save the same content, so anything that varies from one run to the
        // next would show as a byte difference.
        var first = FileIn("first.bundle");
        var second = FileIn("second.bundle");
        PageBundle.Writer().Save(first);
        PageBundle.Writer().Save(second);

        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
        using var zip = ZipFile.OpenRead(first);
        Assert.Equal(new[] { "index.json", "objects/page.json", "assets/cover.png", "assets/note.txt" }, zip.Entries.Select(e => e.FullName));
        // The byte comparison alone could pass by luck, since zip times have a resolution of two
        // seconds and both saves may fall in the same step. This check pins the time itself.
        Assert.All(zip.Entries, e => Assert.Equal(new DateTime(2000, 1, 1), e.LastWriteTime.DateTime));
    }

    // ---- failures ----

    public static TheoryData<string, Action<string>, string> BrokenFiles => new()
    {
        { "missing", _ => { }, "not found" },
        { "not a zip", path => File.WriteAllBytes(path, Encoding.UTF8.GetBytes("PK but no zip at all")), "End of Central Directory" },
        { "cut short", path => File.WriteAllBytes(path, PageBundle.Bytes()[..300]), "End of Central Directory" },
        { "no index", path => ZipFiles.Write(path, ("objects/page.json", "{\"objects\":[]}")), "the entry 'index.json' is missing" },
        { "index not JSON", path => ZipFiles.Write(path, ("index.json", "{format: 1")), "the index cannot be read" },
        { "newer format", path => ZipFiles.Write(path, ("index.json", "{\"format\":2,\"objects\":[],\"assets\":[]}")), "format version 2" },
        { "entry missing", path => ZipFiles.Write(path, ("index.json", "{\"format\":1,\"objects\":[\"page\"],\"assets\":[]}")), "the entry 'objects/page.json' named by the index is missing" },
        { "path in index", path => ZipFiles.Write(path, ("index.json", "{\"format\":1,\"objects\":[\"../page\"],\"assets\":[]}"), ("objects/../page.json", "{}")), "the entry 'objects/../page.json' is not a plain path" },
        { "index key twice", path => ZipFiles.Write(path, ("index.json", "{\"format\":1,\"format\":1,\"objects\":[],\"assets\":[]}")), "the index cannot be read" },
        { "index name a lone surrogate", path => ZipFiles.Write(path, ("index.json", "{\"format\":1,\"objects\":[\"\\ud800\"],\"assets\":[]}")), "the index cannot be read" },
        { "index name not UTF-8", path => ZipFiles.Write(path, CompressionLevel.Optimal, ("index.json", [.. "{\"format\":1,\"objects\":[\""u8, 0xC3, 0x28, .. "\"],\"assets\":[]}"u8])), "the index cannot be read" },
        { "entry above its folder", path => WriteWithExtraEntry(path, "../escaped.txt"), "the entry '../escaped.txt' is not a plain path" },
        { "entry at the root", path => WriteWithExtraEntry(path, "/escaped.txt"), "the entry '/escaped.txt' is not a plain path" },
        { "entry climbing out", path => WriteWithExtraEntry(path, "assets/../../escaped.txt"), "the entry 'assets/../../escaped.txt' is not a plain path" },
        { "entry with a backslash", path => WriteWithExtraEntry(path, "assets\\..\\escaped.txt"), "the entry 'assets\\..\\escaped.txt' is not a plain path" },
        { "entry twice", path => WriteWithExtraEntry(path, "assets/note.txt"), "the entry 'assets/note.txt' is there twice" },
        { "huge declared size", path => File.WriteAllBytes(path, ZipFiles.WithDeclaredSize(PageBundle.Bytes(), "assets/cover.png", 0xFFFF_FFF0)), "the entry 'assets/cover.png' declares 4294967280 bytes, more than the 67108864 an entry may hold" },
        { "index cut where its declared size ends", path => File.WriteAllBytes(path, ZipFiles.WithDeclaredSize(PageBundle.Bytes(), "index.json", 10)), "the index cannot be read" },
    };

    /// <summary>The page bundle with one more entry after its own.</summary>
    private static void WriteWithExtraEntry(string path, string entry)
    {
        // Starts from a valid bundle, so the added entry is the only thing Open can object to.
        // Update mode accepts names such as ../escaped.txt, and a second entry under an existing
        // name.
        File.WriteAllBytes(path, PageBundle.Bytes());
        using var zip = ZipFile.Open(path, ZipArchiveMode.Update);
        // Declared after the archive, so it is closed first; the archive is written out when it is
        // disposed in turn.
        using var stream = zip.CreateEntry(entry).Open();
        stream.Write("x"u8);
    }

    /// <summary>
    /// Each case writes its own kind of damage, or nothing at all for the missing file. All must be
    /// found by Open itself, before any object is requested. One case declares 0xFFFF_FFF0 =
    /// 4294967280 bytes for an entry, another cuts the index after 10 bytes.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_missing_or_damaged_file_fails_to_open_naming_the_file_and_the_fault(string what, Action<string> write, string reason)
    {
        // The case name becomes the file name, so "not a zip" is written to not-a-zip.bundle.
        var path = FileIn(what.Replace(' ', '-') + ".bundle");
        write(path);

        var error = Assert.Throws<ContentBundleException>(() => ContentBundle.Open(Game, path));

        Assert.Contains(path, error.Message);
        Assert.Contains(reason, error.Message);
        // The message must stay on one line, even when it passes on the text of an underlying zip
        // or JSON error.
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>A picture's size is read from its header: these would take gigabytes once decoded.</summary>
    public static TheoryData<string, byte[]> OversizedPictures => new()
    {
        { "20000 × 20000", PngOfSize(20000, 20000) },
        { "4097 × 16", PngOfSize(4097, 16) },
        { "16 × 4097", PngOfSize(16, 4097) },
        // A baseline JPEG up to its frame header: 8 bits, 20000 lines of 20000 pixels, one component.
        { "20000 × 20000", [0xFF, 0xD8, 0xFF, 0xC0, 0x00, 0x0B, 0x08, 0x4E, 0x20, 0x4E, 0x20, 0x01, 0x01, 0x11, 0x00] },
    };

    /// <summary>
    /// 4097 is one pixel past the limit and is tried on each side separately, so a check of only
    /// one side, or of the total area, would fail here: 4097 × 16 is a small picture. The JPEG row
    /// writes 20000 as the bytes 0x4E, 0x20.
    /// </summary>
    [Theory]
    [MemberData(nameof(OversizedPictures))]
    public void A_picture_larger_than_the_bound_is_refused_before_it_is_decoded(string size, byte[] picture)
    {
        var path = FileIn("page.bundle");
        PageBundle.Writer(png: picture).Save(path);
        using var bundle = ContentBundle.Open(Game, path);

        // Opening succeeds, because picture sizes are not examined then. The same fault must reach
        // the caller on both routes: as Error on the load, and as an exception from Find.
        var op = Loaded(bundle, "page");
        var found = Assert.Throws<ContentBundleException>(() => bundle.Find(typeof(Sprite), "cover"));

        Assert.Null(op.Asset);
        foreach (var error in new[] { op.Error!, found.Message })
        {
            Assert.Contains(path, error);
            Assert.Contains("asset 'cover'", error);
            Assert.Contains(size, error);
            Assert.Contains("at most 4096 × 4096", error);
        }
    }

    /// <summary>
    /// An entry that expands past the bound is refused by its declared size when that tells the truth;
    /// when it lies, reading stops right past it: a stored entry is caught holding more, a compressed
    /// one is cut where it claims to end.
    /// </summary>
    [Theory]
    [InlineData(CompressionLevel.NoCompression, "the entry 'assets/cover.png' does not hold the 76 bytes it declares")]
    [InlineData(CompressionLevel.Optimal, "'cover' is not a PNG or JPEG picture")]
    public void An_entry_that_expands_past_the_bound_is_refused_whatever_it_declares(CompressionLevel level, string lieFound)
    {
        var honest = FileIn("honest.bundle");
        // One byte more than an entry may hold. Zeros compress very well, so at the Optimal level
        // the file on disk stays small while its content does not.
        var zeros = new byte[ContentBundle.MaxEntryBytes + 1];
        ZipFiles.Write(honest, level, ZipFiles.Entries(PageBundle.Bytes()).Select(e => (e.Name, e.Name == "assets/cover.png" ? zeros : e.Data)).ToArray());
        var lying = FileIn("lying.bundle");
        // Declares the length of the real PNG, 76 bytes, in place of the true size.
        File.WriteAllBytes(lying, ZipFiles.WithDeclaredSize(File.ReadAllBytes(honest), "assets/cover.png", (uint)PageBundle.Png.Length));

        var refused = Assert.Throws<ContentBundleException>(() => ContentBundle.Open(Game, honest));
        // This one opens, since its declared size is within the bound; the lie is discovered only
        // when the entry is read.
        using var bundle = ContentBundle.Open(Game, lying);
        var op = Loaded(bundle, "page");
        var found = Assert.Throws<ContentBundleException>(() => bundle.Find(typeof(Sprite), "cover"));

        Assert.Contains($"'assets/cover.png' declares {ContentBundle.MaxEntryBytes + 1} bytes", refused.Message);
        Assert.Null(op.Asset);
        Assert.Contains(lieFound, op.Error);
        Assert.Contains(lieFound, found.Message);
    }

    [Fact]
    public void An_asset_whose_compressed_bytes_are_damaged_fails_its_load_and_its_find_with_a_bundle_error()
    {
        var path = FileIn("page.bundle");
        File.WriteAllBytes(path, ZipFiles.WithDamagedData(PageBundle.Bytes(), "assets/cover.png"));
        using var bundle = ContentBundle.Open(Game, path);

        // Only the picture's data is damaged, so the bundle opens and the fault appears on reading
        // the asset.
        var op = Loaded(bundle, "page");
        var found = Assert.Throws<ContentBundleException>(() => bundle.Find(typeof(Sprite), "cover"));

        Assert.Null(op.Asset);
        Assert.StartsWith($"Content bundle '{path}' cannot be read: ", op.Error);
        // Both routes must report the identical text; the exception from Find also keeps the
        // decompression error as its inner exception.
        Assert.Equal(op.Error, found.Message);
        Assert.IsType<InvalidDataException>(found.InnerException);
    }

    [Fact]
    public void The_writer_refuses_an_entry_a_bundle_may_not_hold()
    {
        var writer = new ContentBundleWriter();

        // The size is checked as the asset is added, so the caller learns of it before Save.
        var error = Assert.Throws<ArgumentException>(() => writer.AddAsset<Sprite>("huge", ".png", new byte[ContentBundle.MaxEntryBytes + 1]));

        Assert.Contains("'huge'", error.Message);
    }

    [Fact]
    public void Object_data_that_cannot_be_built_is_a_bundle_error_and_creates_nothing()
    {
        var path = FileIn("page.bundle");
        // The unknown component sits on a child, so a parent has been described before the fault
        // is reached. That makes the last assertion meaningful: a half-built page must not remain
        // in the scene.
        ZipFiles.Write(path,
            ("index.json", "{\"format\":1,\"objects\":[\"page\"],\"assets\":[]}"),
            ("objects/page.json", "{\"objects\":[{\"name\":\"page\",\"children\":[{\"name\":\"inner\",\"components\":[{\"type\":\"No.Such.Component\"}]}]}]}"));
        using var bundle = ContentBundle.Open(Game, path);
        // The load succeeds, because component types are resolved only when the object is
        // instantiated.
        var op = Loaded(bundle, "page");

        var error = Assert.Throws<ContentBundleException>(() => bundle.Instantiate(op.Asset!));

        Assert.Contains(path, error.Message);
        Assert.Contains("No.Such.Component", error.Message);
        Assert.IsType<SceneDataException>(error.InnerException);
        Assert.Empty(Game.Scenes.ActiveScene.RootObjects);
    }

    /// <summary>A bundle decodes with, and builds into, the game it was opened for, not the one made last.</summary>
    [Fact]
    public void A_bundle_works_on_the_game_it_was_opened_for()
    {
        // Created after the test's own game, so code that used the most recently made game would
        // pick this one. The two loaders for .txt return different texts, which tells whose was
        // used.
        using var other = new TestGame();
        Game.Resources.Register([".txt"], (name, _) => new TextResource(name, "this game's loader"));
        other.Game.Resources.Register([".txt"], (name, _) => new TextResource(name, "the other game's loader"));
        using var bundle = ContentBundle.Open(Game, SavedPage());

        var page = Assert.Single(bundle.Instantiate(Loaded(bundle, "page").Asset!));

        Assert.Equal("this game's loader", page.GetComponent<PictureHolder>()!.Note!.Text);
        Assert.Same(Game, page.Game);
        Assert.Contains(page, Game.Scenes.ActiveScene.RootObjects);
        Assert.Empty(other.Game.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void An_asset_that_does_not_decode_fails_the_load_naming_it()
    {
        var path = FileIn("page.bundle");
        // These bytes have no picture header at all, so the load must fail at recognising the
        // format, not at the size limit.
        PageBundle.Writer(png: Encoding.UTF8.GetBytes("not a picture")).Save(path);
        using var bundle = ContentBundle.Open(Game, path);

        var op = Loaded(bundle, "page");

        Assert.Null(op.Asset);
        Assert.Contains("asset 'cover'", op.Error);
        Assert.Contains(path, op.Error);
    }

    [Fact]
    public void An_unknown_object_fails_the_load()
    {
        using var bundle = ContentBundle.Open(Game, SavedPage());

        // Called directly and not through Loaded: an unknown name must give a finished operation
        // at once, without a single game step.
        var op = bundle.LoadAsync("page02");

        Assert.True(op.IsDone);
        Assert.Contains("no object 'page02'", op.Error);
    }

    [Fact]
    public void An_object_using_an_asset_the_bundle_lacks_is_not_written()
    {
        // The page refers to a note that is never added to the writer. The gap is detected in
        // Save, when all objects and assets are known, and no file may be left behind.
        var page = new SceneObject("page");
        page.AddComponent<PictureHolder>().Note = new TextResource("missing-note", "");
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
        // Each name is tried as an object name, an asset name, part of an extension and a name to
        // load. LoadAsync throws for such a name, unlike for a well-formed but unknown one, which
        // gives an operation with an Error.
        var writer = new ContentBundleWriter();
        using var bundle = ContentBundle.Open(Game, SavedPage());

        Assert.Throws<ArgumentException>(() => writer.AddObject(name, new SceneObject("page")));
        Assert.Throws<ArgumentException>(() => writer.AddAsset<Sprite>(name, ".png", PageBundle.Png));
        Assert.Throws<ArgumentException>(() => writer.AddAsset<Sprite>("cover", "." + name, PageBundle.Png));
        Assert.Throws<ArgumentException>(() => bundle.LoadAsync(name));
    }

    /// <summary>Theory data cannot carry a lone surrogate: test runners pass their data on as text.</summary>
    [Fact]
    public void Names_that_are_not_well_formed_text_are_refused() => Names_that_are_paths_are_refused("page\ud800");

    /// <summary>The 2×2 PNG with another size in its header; the pixels that follow are no longer enough.</summary>
    private static byte[] PngOfSize(int width, int height)
    {
        // Works on a copy, because PageBundle.Png is shared by other tests. A PNG starts with an
        // 8-byte signature, then the 4-byte length and 4-byte type of its header chunk, so the
        // width lies at offset 16 and the height at 20, both big-endian.
        var png = (byte[])PageBundle.Png.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }
}
