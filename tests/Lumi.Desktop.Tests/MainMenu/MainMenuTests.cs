/*
 * Plays the two scripts of MainMenuScript against one data folder, so the second run starts from
 * what the first one stored. The headless test calls the app inside the test process and checks
 * the log, the book's folder and the stored preferences after each run. The window test starts the
 * app through WindowRun instead and judges the screenshots the scripts take. Each test has its own
 * temporary folder, while the built content is shared through the collection.
 */
using static Lumi.Desktop.Tests.Screenshots;

namespace Lumi.Desktop.Tests.MainMenu;

/// <summary>The real app's main menu from an empty data folder: download, play, restart, delete; headless and in a window.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// Twelve flags, with book n at position n - 1, so book 3 is the third. They are compared as
    /// exact text, spacing included.
    /// </summary>
    private const string NotDownloaded = "[0,0,0,0,0,0,0,0,0,0,0,0]";
    private const string Book3 = "[0,0,1,0,0,0,0,0,0,0,0,0]";

    private readonly TempFolder _temp = new();
    private readonly BuiltContent _content;

    public MainMenuTests(BuiltContent content) => _content = content;

    public void Dispose() => _temp.Dispose();

    private string Data => _temp.Combine("data");

    private string LogFile => _temp.Combine("data", AppSettings.LogFileName);

    private string BookFolder => Path.Combine(Data, "Data", "03");

    /// <summary>
    /// The preference values are JSON strings, so a list such as the flags above comes back as text
    /// and not as an array.
    /// </summary>
    private string Stored(string key) => System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "preferences.json"))).RootElement.GetProperty(key).GetString()!;

    private int RunHeadless(string script)
    {
        // Removes the log of an earlier run, so that what is read afterwards can only come from
        // this one.
        if (File.Exists(LogFile)) File.Delete(LogFile);
        return DesktopApp.Run(_content.Headless(_temp, script), TextWriter.Null);
    }

    [Fact]
    public void A_book_is_downloaded_played_kept_over_a_restart_and_deleted()
    {
        Assert.Equal(0, RunHeadless(MainMenuScript.FirstRun()));

        var log = File.ReadAllText(LogFile);
        Assert.Contains("Scene 'vm_b_lum_Main' activated", log);
        Assert.Contains("3번 이동 완료", log);
        Assert.Contains("vm_b_lum_step1_03", log);
        Assert.True(File.Exists(Path.Combine(BookFolder, "AssetBundleInfo.txt")));
        // The ".download" folder beside the book's must be gone once the download is complete.
        Assert.False(Directory.Exists(BookFolder + ".download"));
        Assert.Equal(Book3, Stored("bookDownLoad"));

        // The data folder is not cleared in between: the restart must find book 3 from disk before
        // it deletes it.
        Assert.Equal(0, RunHeadless(MainMenuScript.Restart()));

        Assert.False(Directory.Exists(BookFolder));
        Assert.Equal(NotDownloaded, Stored("bookDownLoad"));
        Assert.Equal(NotDownloaded, Stored("bookVersion"));
    }

    [WindowFact]
    public void In_a_window_the_shelf_its_download_the_robot_and_trash_mode_are_drawn()
    {
        var shots = Directory.CreateDirectory(_temp.Combine("shots")).FullName;
        var args = new[] { "--package", _content.PackageFolder, "--data-dir", Data };

        var (exit, output) = WindowRun.Run(TimeSpan.FromMinutes(4), [.. args, "--script", _temp.Write("first.txt", MainMenuScript.FirstRun(shots))]);
        Assert.True(exit == 0, output);
        var (again, restartOutput) = WindowRun.Run(TimeSpan.FromMinutes(4), [.. args, "--script", _temp.Write("restart.txt", MainMenuScript.Restart(shots))]);
        Assert.True(again == 0, restartOutput);

        var names = new[] { "shelf-1", "shelf-2", "offer", "downloading", "downloaded", "robot", "robot-at-book", "restart", "trash", "delete-question", "deleted" };
        // A blank or single-coloured picture has few colours, so more than 20 is taken as
        // something drawn.
        foreach (var name in names) Assert.True(DistinctColours(Path.Combine(shots, name + ".png")) > 20, name + " looks blank");
        // Each pair shows two states that must look different, so a click that changed nothing on
        // screen fails here even if the log was right.
        foreach (var (a, b) in new[] { ("shelf-1", "shelf-2"), ("shelf-1", "downloaded"), ("downloaded", "robot-at-book"), ("restart", "trash"), ("trash", "delete-question"), ("trash", "deleted") })
            Assert.NotEqual(Pixels(Path.Combine(shots, a + ".png")), Pixels(Path.Combine(shots, b + ".png")));
    }
}
