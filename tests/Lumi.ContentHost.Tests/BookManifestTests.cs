using System.Security.Cryptography;
using Lumi.App;
using Lumi.ContentBuilder;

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
        Assert.Contains(files.Values, f => f.EndsWith(fileMarker + ".mp4", StringComparison.Ordinal));
    }

    [Fact]
    public void Books_differ_in_size_by_the_length_of_their_videos()
    {
        long Size(int book) => new DirectoryInfo(BookFolder(built.First, book)).EnumerateFiles().Sum(file => file.Length);

        var sizes = BookLibrary.All.ToDictionary(book => book.Number, book => Size(book.Number));

        var longest = BookLibrary.All.MaxBy(book => book.PageSeconds)!.Number;
        var shortest = BookLibrary.All.MinBy(book => book.PageSeconds)!.Number;
        Assert.True(sizes[longest] > 1.5 * sizes[shortest], $"book {longest}: {sizes[longest]} bytes, book {shortest}: {sizes[shortest]} bytes");
        Assert.True(sizes.Values.Distinct().Count() > 6);
    }

    [Fact]
    public void Publishing_a_new_version_of_one_book_rewrites_only_the_manifests_and_later_builds_keep_it()
    {
        using var copy = new TempFolder();
        CopyTree(built.First, copy.Path);
        var before = File.ReadAllBytes(Path.Combine(BookFolder(copy.Path, 3), BookManifestStep.ManifestName));

        var report = BuildRunner.Run(new BuildContext(copy.Path, TextWriter.Null), BuildSteps.For(BookVersions.Initial.With(3, 2)));

        Assert.Equal(["manifests"], report.Built);
        Assert.Equal(2, Version(ReadManifest(copy.Path, 3)));
        Assert.Equal(BookVersions.FirstVersion, Version(ReadManifest(copy.Path, 4)));
        var after = ReadManifest(copy.Path, 3);
        var old = new IniFile();
        old.Parse(System.Text.Encoding.UTF8.GetString(before));
        Assert.Equal(Group(old, "BundleHash"), Group(after, "BundleHash"));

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

    static string BookFolder(string root, int book) => Path.Combine(root, ContentLayout.HostFolder, ContentLayout.BookPath(book));

    static IniFile ReadManifest(string root, int book)
    {
        var ini = new IniFile();
        ini.Parse(File.ReadAllText(Path.Combine(BookFolder(root, book), BookManifestStep.ManifestName)));
        return ini;
    }

    static int Version(IniFile ini)
    {
        ini.BeginGroup("VerSion");
        var version = ini.GetInt("Ver", 0);
        ini.EndGroup();
        return version;
    }

    static Dictionary<string, string> Group(IniFile ini, string group)
    {
        ini.BeginGroup(group);
        var entries = ini.keys.ToDictionary(key => key, key => ini.GetString(key, ""));
        ini.EndGroup();
        return entries;
    }

    static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
