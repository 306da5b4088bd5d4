using Lumi.App;
using Lumi.ContentBuilder;

namespace Lumi.ContentHost.Tests;

public sealed class BookManifestTests(BuiltContentFixture built) : IClassFixture<BuiltContentFixture>
{
    [Theory]
    [InlineData(1, "_3M", "_3M")]
    [InlineData(7, "_1M", "_1M")]
    [InlineData(12, "_3M", "_1M")]
    public void Every_book_folder_holds_a_manifest_whose_files_exist(int book, string tableMarker, string fileMarker)
    {
        var folder = Path.Combine(built.First, ContentLayout.HostFolder, ContentLayout.BookPath(book));
        var ini = new IniFile();
        ini.Parse(File.ReadAllText(Path.Combine(folder, BookManifestStep.ManifestName)));

        ini.BeginGroup("VerSion");
        Assert.Equal(BookManifestStep.ContentVersion, ini.GetInt("Ver", 0));
        ini.EndGroup();
        ini.BeginGroup("AssetBundleInfo");
        var files = Enumerable.Range(0, ini.count).Select(i => ini.GetString("Bundle" + i, "")).ToList();
        ini.EndGroup();
        ini.BeginGroup("VideoInfo");
        var key = $"{book:D2}_01";
        Assert.Equal(key + tableMarker, ini.GetString(key, ""));
        ini.EndGroup();

        Assert.Equal(5, files.Count);
        Assert.All(files, f => Assert.True(File.Exists(Path.Combine(folder, f)), f + " is missing"));
        Assert.EndsWith(fileMarker + ".mp4", files[0]);
    }
}
