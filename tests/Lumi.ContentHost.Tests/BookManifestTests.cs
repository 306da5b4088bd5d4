using System.Security.Cryptography;
using Lumi.App;
using Lumi.ContentBuilder;
using Lumi.Engine;

namespace Lumi.ContentHost.Tests;

public sealed class BookManifestTests(BuiltContentFixture built) : IClassFixture<BuiltContentFixture>
{
    [Theory]
    [InlineData(1, "_3M", "_3M")]
    [InlineData(7, "_1M", "_1M")]
    [InlineData(12, "_3M", "_1M")]
    public void Every_book_folder_holds_a_manifest_whose_files_exist_with_their_hashes(int book, string tableMarker, string fileMarker)
    {
        var folder = BookFolder(built.First, book);
        var ini = ReadManifest(built.First, book);

        Assert.Equal(BookVersions.FirstVersion, Version(ini));
        var files = Group(ini, "AssetBundleInfo");
        var hashes = Group(ini, "BundleHash");
        ini.BeginGroup("VideoInfo");
        var key = $"{book:D2}_01";
        Assert.Equal(key + tableMarker, ini.GetString(key, ""));
        ini.EndGroup();

        Assert.Equal(Enumerable.Range(0, files.Count).Select(i => "Bundle" + i), files.Keys);
        Assert.Equal(files.Keys, hashes.Keys);
        Assert.All(files, file =>
        {
            var path = Path.Combine(folder, file.Value);
            Assert.True(File.Exists(path), file.Value + " is missing");
            Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path))), hashes[file.Key]);
        });
        Assert.Equal($"vm_b_lum_step1_{book:D2}.bundle", files["Bundle0"]);
        Assert.All(files.Values.Skip(1), f => Assert.EndsWith(fileMarker + ".mp4", f));
    }

    public static TheoryData<string, int> Pages => new()
    {
        { "host/books/03/vm_b_lum_step1_03.bundle", 3 },
        { "host/books/12/vm_b_lum_step1_12.bundle", 12 },
        { "host/webdata/appfile/86/1430/book01.bundle", 1 },
        { "package/resources/Book/vm_b_lum_step1_01.template.json", 1 },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Each_book_page_is_its_sub_menu_with_the_controls_scripts_press_and_every_picture_and_clip_it_shows(string file, int book)
    {
        using var t = new TestGame(root: built.First);
        var game = t.Game;
        var page = $"vm_b_lum_step1_{book:D2}";
        SceneObject root;
        if (file.EndsWith(".bundle", StringComparison.Ordinal))
        {
            using var bundle = ContentBundle.Open(game, Path.Combine(built.First, file));
            var load = bundle.LoadAsync(page);
            t.StepUntil(() => load.IsDone, 600);
            root = bundle.Instantiate(load.Asset!).Single();
        }
        else
        {
            root = game.Instantiate(game.Resources.Load<ObjectTemplate>("Book/" + page)!).Single();
        }

        Assert.Equal(page, root.Name);
        string[] controls = ["PageBtn_01", "PageBtn_02", "PageBtn_03", "PageBtn_04", "PageBtn_05", "OpenSongBtn", "CloseSongBtn", "InsungBtn", "HomeBtn", "MuteToggle"];
        Assert.All(controls, name => Assert.NotNull(root.SelfAndDescendants().Single(o => o.Name == name).GetComponent<Button>()));
        Assert.DoesNotContain(game.Log.Lines, l => l.Level != LogLevel.Info);
        Assert.All(root.GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.Sprite != null),
            image => Assert.True(image.Sprite!.Texture.Width > 1, image.SceneObject.Path));
        Assert.Equal(["BtnSnd", "Bgm_Sub"], root.GetComponentInChildren<AudioList>()!.audioClip.Take(2).Select(c => c!.Name[(c.Name.LastIndexOf('/') + 1)..]));
        Assert.All(root.GetComponentInChildren<AudioList>()!.audioClip, clip => Assert.True(clip!.Length > 0.05));
    }

    [Fact]
    public void Books_differ_in_size_by_the_length_of_their_videos()
    {
        long Size(int book) => new DirectoryInfo(BookFolder(built.First, book)).EnumerateFiles().Sum(file => file.Length);

        var sizes = BookLibrary.All.ToDictionary(book => book.Number, book => Size(book.Number));

        var longest = BookLibrary.All.MaxBy(book => book.PageSeconds)!.Number;
        var shortest = BookLibrary.All.MinBy(book => book.PageSeconds)!.Number;
        Assert.True(sizes[longest] > 1.3 * sizes[shortest], $"book {longest}: {sizes[longest]} bytes, book {shortest}: {sizes[shortest]} bytes");
        Assert.True(sizes.Values.Distinct().Count() > 6);
    }

    [Fact]
    public void Publishing_a_new_version_of_one_book_rewrites_its_pages_and_manifest_and_later_builds_keep_it()
    {
        using var copy = new TempFolder();
        CopyTree(built.First, copy.Path);
        var before = File.ReadAllBytes(Path.Combine(BookFolder(copy.Path, 3), BookManifestStep.ManifestName));

        var report = BuildRunner.Run(new BuildContext(copy.Path, TextWriter.Null), BuildSteps.For(BookVersions.Initial.With(3, 2)));

        // The pages show their edition, so they change with it; the videos stay as they are.
        Assert.Equal(["pages", "manifests"], report.Built);
        Assert.Equal(2, Version(ReadManifest(copy.Path, 3)));
        Assert.Equal(BookVersions.FirstVersion, Version(ReadManifest(copy.Path, 4)));
        var old = new IniFile();
        old.Parse(System.Text.Encoding.UTF8.GetString(before));
        var (oldHashes, newHashes) = (Group(old, "BundleHash"), Group(ReadManifest(copy.Path, 3), "BundleHash"));
        Assert.NotEqual(oldHashes["Bundle0"], newHashes["Bundle0"]);
        Assert.Equal(oldHashes.Skip(1), newHashes.Skip(1));

        Assert.Equal(0, ContentBuilder.Program.Main(["--out", copy.Path, "--book-version", "5=4", "--book-version", "5=3"]));
        Assert.Equal(0, ContentBuilder.Program.Main(["--out", copy.Path]));
        Assert.Equal(3, Version(ReadManifest(copy.Path, 5)));
        Assert.Equal(3, BookVersions.Load(copy.Path).Of(5));
    }

    [Theory]
    [InlineData("13=2")]
    [InlineData("0=2")]
    [InlineData("3=0")]
    [InlineData("3=-1")]
    [InlineData("3")]
    [InlineData("3=2=1")]
    [InlineData("three=2")]
    [InlineData(" 3=2")]
    public void A_publication_that_names_no_book_or_version_fails_and_changes_nothing(string publication)
    {
        using var folder = new TempFolder();

        Assert.Equal(2, ContentBuilder.Program.Main(["--out", folder.Path, "--book-version", publication]));

        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path));
    }

    [Fact]
    public void Kept_versions_that_cannot_be_read_fail_the_build_and_stay_as_they_are()
    {
        using var folder = new TempFolder();
        var kept = folder.Write(BookVersions.FileName, "{\"3\": \"two\"}");

        Assert.Equal(2, ContentBuilder.Program.Main(["--out", folder.Path]));

        Assert.Equal("{\"3\": \"two\"}", File.ReadAllText(kept));
        Assert.Single(Directory.EnumerateFileSystemEntries(folder.Path));
    }

    private static string BookFolder(string root, int book) => Path.Combine(root, ContentLayout.HostFolder, ContentLayout.BookPath(book));

    private static IniFile ReadManifest(string root, int book)
    {
        var ini = new IniFile();
        ini.Parse(File.ReadAllText(Path.Combine(BookFolder(root, book), BookManifestStep.ManifestName)));
        return ini;
    }

    private static int Version(IniFile ini)
    {
        ini.BeginGroup("VerSion");
        var version = ini.GetInt("Ver", 0);
        ini.EndGroup();
        return version;
    }

    private static Dictionary<string, string> Group(IniFile ini, string group)
    {
        ini.BeginGroup(group);
        var entries = ini.keys.ToDictionary(key => key, key => ini.GetString(key, ""));
        ini.EndGroup();
        return entries;
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
