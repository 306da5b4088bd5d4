using static Lumi.Desktop.Tests.Screenshots;
using static Lumi.Desktop.Tests.WholeRoad.WholeRoadScript;

namespace Lumi.Desktop.Tests.WholeRoad;

/// <summary>The whole road of the real app in a window, from an empty data folder to a restart, checked on disk, in the log and in pictures.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed class WholeRoadTests(BuiltContent content) : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Data => _temp.Combine("data");

    private string Shots => Directory.CreateDirectory(_temp.Combine("shots")).FullName;

    private string Book(int number) => Path.Combine(Data, "Data", number.ToString("D2"));

    private string HostBook(int number) => Path.Combine(content.HostFolder, "books", number.ToString("D2"));

    /// <summary>Runs the app in a window on the data folder; returns its log.</summary>
    private string Run(string name, string script)
    {
        var log = _temp.Combine(name + ".log");
        var (exit, output) = WindowRun.Run(TimeSpan.FromMinutes(4), "--package", content.PackageFolder, "--data-dir", Data, "--log", log,
            "--script", _temp.Write(name + ".txt", script));
        var text = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(exit == 0, $"the {name} run exited with {exit}:\n{output}\n{text}");
        Assert.DoesNotContain("[error]", text);
        return text;
    }

    [WindowFact]
    public void Two_books_are_downloaded_and_played_one_is_deleted_and_after_a_restart_the_shelf_shows_what_is_on_disk()
    {
        var log = Run("first", WholeRoadScript.FirstRun(Shots));

        LogOrder.AssertInOrder(log,
            "Permission android.permission.WRITE_EXTERNAL_STORAGE: Granted",
            "Permission android.permission.CAMERA: Granted",
            "Permission android.permission.RECORD_AUDIO: Granted",
            "Scene 'vm_b_lum_Intro' activated",
            "MovieEnd Event",
            "Scene 'vm_b_lum_Main' activated",
            $"books/{Kept:D2}/AssetBundleInfo.txt", "모든 에셋번들 다운로드 완료",
            $"books/{Deleted:D2}/AssetBundleInfo.txt", "모든 에셋번들 다운로드 완료",
            $"{Kept}번 이동 완료",
            $"iniPath : Data/{Kept:D2}/AssetBundleInfo.txt",
            "Scene 'vm_b_lum_Contaner' activated",
            "GoToPageLocalContents : 2",
            "_url_url : " + Path.Combine(Book(Kept), $"vm_b_lum_step1_{Kept:D2}_02_3M.mp4"),
            "OnFirstFrameReady",
            // The drag along the seek slider, then the pause.
            " / f : 0.5",
            "puase",
            $"sssss: {Kept:D2}",
            "Activity: 0",
            "Go Main",
            "Scene 'vm_b_lum_Main' activated",
            "Orijin URL : vm_b_lum_OpenSong_800K.mp4",
            "OnEnd",
            "sssss: 01",
            "conXBtnVisible : True",
            $"Index : {Deleted}",
            Book(Deleted));
        AssertOnDiskIsOnlyTheKeptBook();

        var restart = Run("restart", Restart(Shots));

        LogOrder.AssertInOrder(restart,
            $"bookDownLoad : {Logged}",
            "Scene 'vm_b_lum_Main' activated",
            $"{Kept}번 이동 완료",
            $"iniPath : Data/{Kept:D2}/AssetBundleInfo.txt",
            "Scene 'vm_b_lum_Contaner' activated",
            "--2---");
        // The kept book plays from the device: only its manifest is fetched again, to compare versions.
        Assert.Contains($"books/{Kept:D2}/AssetBundleInfo.txt", restart);
        Assert.DoesNotContain("Bundle URL", restart);
        AssertOnDiskIsOnlyTheKeptBook();

        foreach (var name in WholeRoadScript.Screenshots)
            Assert.True(DistinctColours(Path.Combine(Shots, name)) > 20, name + " looks blank");
        foreach (var (a, b) in new[] { ("shelf", "two-books"), ("video", "paused"), ("trash", "deleted"), ("submenu", "activity") })
            Assert.NotEqual(Pixels(Path.Combine(Shots, a + ".png")), Pixels(Path.Combine(Shots, b + ".png")));
    }

    /// <summary>The kept book's folder holds the host's files, byte for byte, and nothing else of a book is left: no deleted book, no staging folder.</summary>
    private void AssertOnDiskIsOnlyTheKeptBook()
    {
        Assert.Equal([Book(Kept)], Directory.GetFileSystemEntries(Path.Combine(Data, "Data")));
        var host = Directory.GetFiles(HostBook(Kept)).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(host, Directory.GetFiles(Book(Kept)).Select(Path.GetFileName).Order().ToArray());
        foreach (var file in host)
            Assert.True(File.ReadAllBytes(Path.Combine(HostBook(Kept), file!)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Book(Kept), file!))), file + " differs from the host's");

        using var preferences = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "preferences.json")));
        string Stored(string key) => preferences.RootElement.GetProperty(key).GetString()!;
        Assert.Equal(List(1), Stored("bookDownLoad"));
        var version = File.ReadLines(Path.Combine(HostBook(Kept), "AssetBundleInfo.txt")).First(l => l.StartsWith("Ver")).Split('=')[1].Trim();
        Assert.Equal(List(int.Parse(version)), Stored("bookVersion"));
    }

    /// <summary>A per-book list as the app stores it, "[0,0,1,…]": <paramref name="value"/> for the kept book, 0 for the others.</summary>
    private static string List(int value) => "[" + string.Join(',', Enumerable.Range(1, 12).Select(b => b == Kept ? value : 0)) + "]";

    /// <summary>The downloaded flags as the app logs them at start: "001000000000".</summary>
    private static string Logged => string.Concat(Enumerable.Range(1, 12).Select(b => b == Kept ? '1' : '0'));
}
