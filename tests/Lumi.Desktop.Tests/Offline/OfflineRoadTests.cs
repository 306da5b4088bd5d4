/*
 * Runs the app twice in a window on one data folder: first with the service, to download book 3,
 * then with --offline. Run does the work for both, checks the exit code and the absence of errors,
 * and returns the log. The test then checks the order of events in the second log, the video file
 * on disk and the screenshots.
 */
using static Lumi.Desktop.Tests.Screenshots;

namespace Lumi.Desktop.Tests.Offline;

/// <summary>The real app in a window at 1280×720: a book downloaded at home is read on the road without network.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed class OfflineRoadTests(BuiltContent content) : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Data => _temp.Combine("data");

    private string Run(string name, string script, params string[] options)
    {
        // The name keeps the script and log of the two runs apart, as in home.txt and home.log.
        var log = _temp.Combine(name + ".log");
        var (exit, output) = WindowRun.Run(TimeSpan.FromMinutes(4), ["--package", content.PackageFolder, "--data-dir", Data, "--log", log, "--size", "1280x720",
            "--script", _temp.Write(name + ".txt", script), .. options]);
        // A missing log becomes empty text, so the assertion below can still report the exit code
        // and output.
        var text = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(exit == 0, $"the {name} run exited with {exit}:\n{output}\n{text}");
        Assert.DoesNotContain("[error]", text);
        return text;
    }

    [WindowFact]
    public void A_book_downloaded_at_home_plays_its_page_video_offline_and_a_book_not_downloaded_says_the_network_is_missing()
    {
        var shots = Directory.CreateDirectory(_temp.Combine("shots")).FullName;
        Run("home", OfflineRoadScript.AtHome());

        var road = Run("road", OfflineRoadScript.OnTheRoad(shots), "--offline");

        var page = Path.Combine(Data, "Data", "03", "vm_b_lum_step1_03_01_3M.mp4");
        Assert.True(File.Exists(page));
        // Each search starts after the previous match, so the repeated scene and toast lines must
        // occur a second time. Index 4 belongs to book 5, as it counts from zero.
        LogOrder.AssertInOrder(road,
            "The book list of an earlier run serves until the service answers: 12 books.",
            "Scene 'vm_b_lum_Main' activated",
            "Toast: 네트워크에 연결되어 있지 않습니다.",
            "3번 이동 완료",
            "Scene 'vm_b_lum_Contaner' activated",
            "_url_url : " + page,
            "OnFirstFrameReady",
            "Scene 'vm_b_lum_Main' activated",
            "contents_Index : 4",
            "Error :네트워크에 연결되어 있지 않습니다.",
            "Toast: 네트워크에 연결되어 있지 않습니다.");
        Assert.DoesNotContain("영상 파일이 없습니다", road);
        // Offline, the download button must lead to the toast and not to the download question.
        Assert.DoesNotContain("Dialog: 루미 STEP1", road);

        foreach (var name in OfflineRoadScript.Screenshots)
            Assert.True(DistinctColours(Path.Combine(shots, name)) > 20, name + " looks blank");
        // The toast must be visible, not only logged, so its picture has to differ from the plain
        // shelf.
        Assert.NotEqual(Pixels(Path.Combine(shots, "offline-shelf.png")), Pixels(Path.Combine(shots, "offline-toast.png")));
    }
}
