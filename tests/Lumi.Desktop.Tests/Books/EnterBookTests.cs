/*
 * Plays the EnterBookScript journey twice over the built content: once in-process without a
 * window, once through WindowRun with command-line arguments and screenshots. Both runs start from
 * a data folder of their own and must exit 0, and AssertEnteredInOrder then checks the same log
 * sequence for each. The window run also examines the pictures.
 */
namespace Lumi.Desktop.Tests.Books;

/// <summary>The real app entering a downloaded book and the sample book, headless and in a window.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed class EnterBookTests(BuiltContent content) : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Log => File.ReadAllText(_temp.Combine("data", AppSettings.LogFileName));

    [Fact]
    public void From_an_empty_data_folder_book_3_is_downloaded_and_entered_then_the_sample_book_and_its_page_video()
    {
        var exit = DesktopApp.Run(content.Headless(_temp, EnterBookScript.Text()), TextWriter.Null);

        Assert.True(exit == 0, Log);
        AssertEnteredInOrder(Log);
    }

    [WindowFact]
    public void In_a_window_the_container_and_two_books_sub_menus_are_drawn()
    {
        var shots = Directory.CreateDirectory(_temp.Combine("shots")).FullName;
        // Passing the folder makes the script take its screenshots; the headless run passes none.
        var script = _temp.Write("script.txt", EnterBookScript.Text(shots));

        // No log path is given, so Log finds its file only while the app's default log lies in the
        // data folder.
        var (exit, output) = WindowRun.Run(TimeSpan.FromMinutes(4),
            "--package", content.PackageFolder, "--data-dir", _temp.Combine("data"), "--script", script);

        Assert.True(exit == 0, output);
        AssertEnteredInOrder(Log);
        foreach (var name in EnterBookScript.Screenshots)
            Assert.True(Screenshots.DistinctColours(Path.Combine(shots, name)) > 20, name + " looks blank");
        // A sub menu left over from book 3 would pass the colour count but fails here.
        Assert.NotEqual(Screenshots.Pixels(Path.Combine(shots, "submenu-03.png")), Screenshots.Pixels(Path.Combine(shots, "submenu-01.png")));
    }

    /// <summary>What the run logs, in the order it must happen.</summary>
    private static void AssertEnteredInOrder(string log)
    {
        // The main menu is also activated before the download; its place after "Go Main" makes
        // this entry stand for the return.
        LogOrder.AssertInOrder(log,
            "모든 에셋번들 다운로드 완료",
            "3번 이동 완료",
            "Load Scene: vm_b_lum_Contaner",
            "iniPath : Data/03/AssetBundleInfo.txt",
            "/Data/03/vm_b_lum_step1_03.bundle",
            "Scene 'vm_b_lum_Contaner' activated",
            "덥개: False",
            "--2---",
            "Go Main",
            "Scene 'vm_b_lum_Main' activated",
            "여기 탐!!!! vm_b_lum_step1_01",
            "GoToPageLocalContents : 2",
            "vm_b_lum_step1_01_02_800K",
            "Load Scene: vm_b_lum_Loading",
            "about to vm_b_lum_Video load!");
        // The sample book comes with the app: it is never downloaded.
        Assert.DoesNotContain("books/01/AssetBundleInfo.txt", log);
        Assert.DoesNotContain("Failed to load AssetBundle", log);
    }
}
