/*
 * Runs a content container through entering a book and checks which page it ends with, what it
 * shows and what it logs. Each test first lays out its files with BookFiles, or none, and sets the
 * play type where it matters, because Enter starts the load from what is there. It then runs the
 * game with WaitForPage or Game.Step, and only after that reads the container, the log lines and
 * the static DataManager.isDupge.
 */
using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.content;

/// <summary>The content container entering books: from the book folder's scene bundle, from the packaged pages, and when the book cannot be opened.</summary>
public sealed class SceneControllTests : IDisposable
{
    private static readonly string[] Videos = ["vm_b_lum_step1_03_01_3M.mp4"];

    /// <summary>
    /// xUnit builds a new instance of the class for each test and each InlineData row, so every
    /// case starts with its own session, which Dispose ends.
    /// </summary>
    private readonly AppSession _app = new();

    public void Dispose() => _app.Dispose();

    private Game Game => _app.Game;

    [Fact]
    public void A_downloaded_book_whose_files_are_all_there_gets_its_page_from_its_scene_bundle_and_the_bar_ends_full()
    {
        BookFiles.WriteBook(_app.DataFolder, 3, SubMenuPage.Name(3), Videos);

        var container = _app.Enter(3);
        // These two checks must come before WaitForPage: Enter returns with the load still under
        // way, so there is no page yet and isDupge is set until the load ends.
        Assert.Null(container.currentPage);
        Assert.True(DataManager.isDupge);
        _app.WaitForPage(container);

        var page = container.currentPage!;
        Assert.Equal("vm_b_lum_step1_03", page.Name);
        Assert.Same(container.SceneObject, page.Parent);
        Assert.Equal(1f, container.slider!.barValue);
        Assert.False(container.loading_Contaner!.ActiveSelf);
        Assert.False(container.homeBtn!.SceneObject.ActiveSelf);
        Assert.False(DataManager.isDupge);
        // Contains compares whole log lines here, so the bundle path must match exactly, forward
        // slashes included.
        Assert.Contains(_app.DataFolder + "/Data/03/vm_b_lum_step1_03.bundle", _app.Lines);
        Assert.Contains("iniPath : Data/03/AssetBundleInfo.txt", _app.Lines);
        Assert.Contains(_app.Lines, l => l.StartsWith("?requestTime=", StringComparison.Ordinal));
    }

    [Fact]
    public void A_listed_file_missing_from_the_folder_opens_nothing_and_offers_the_way_home()
    {
        var folder = BookFiles.WriteBook(_app.DataFolder, 3, SubMenuPage.Name(3), ["a.mp4", "b.mp4"], "b.mp4");

        var container = _app.Enter(3);
        Game.Step(5);

        Assert.Contains("경로 체크 실패 : " + folder.Replace('\\', '/'), _app.Lines);
        // A failed check must stop the load before any bundle path is logged, even though a.mp4 is
        // listed too.
        Assert.DoesNotContain(_app.Lines, l => l.EndsWith(".bundle", StringComparison.Ordinal));
        Assert.Null(container.currentPage);
        Assert.True(container.homeBtn!.SceneObject.ActiveSelf);
        Assert.True(container.failNotice!.ActiveSelf);
        Assert.False(DataManager.isDupge);
    }

    [Theory]
    [InlineData("../elsewhere.mp4")]
    [InlineData("..")]
    [InlineData("")]
    public void A_listed_name_that_is_no_plain_file_name_fails_the_check(string name)
    {
        // From the book folder Data/03, "../elsewhere.mp4" leads to Data/elsewhere.mp4, which is
        // created here. A check that only asked whether the file exists would pass, so the row
        // shows that the name itself is refused.
        Directory.CreateDirectory(Path.Combine(_app.DataFolder, "Data"));
        File.WriteAllBytes(Path.Combine(_app.DataFolder, "Data", "elsewhere.mp4"), [1]);
        var folder = BookFiles.WriteBook(_app.DataFolder, 3, SubMenuPage.Name(3), [name], name);

        var container = _app.Enter(3);
        Game.Step(5);

        Assert.Contains("경로 체크 실패 : " + folder, _app.Lines);
        Assert.Null(container.currentPage);
    }

    [Fact]
    public void The_sample_book_comes_from_the_packaged_pages_without_reading_a_folder()
    {
        BookFiles.WritePackagedPage(Game, 1);

        var container = _app.Enter(1);
        _app.WaitForPage(container);

        Assert.Equal("vm_b_lum_step1_01", container.currentPage!.Name);
        Assert.Contains("여기 탐!!!! vm_b_lum_step1_01", _app.Lines);
        Assert.DoesNotContain(_app.Lines, l => l.StartsWith("iniPath", StringComparison.Ordinal) || l.StartsWith("경로 체크 실패", StringComparison.Ordinal));
        Assert.False(DataManager.isDupge);
    }

    [Fact]
    public void Test_mode_always_uses_the_packaged_page()
    {
        BookFiles.WritePackagedPage(Game, 5);
        // Both sources hold book 5, so the page name alone would not tell them apart; the absence
        // of an "iniPath" line shows that the folder was not read.
        BookFiles.WriteBook(_app.DataFolder, 5, SubMenuPage.Name(5), Videos);
        _app.Manager.contentsPlayType = ContentsPlayType.Test;

        var container = _app.Enter(5);
        _app.WaitForPage(container);

        Assert.Equal("vm_b_lum_step1_05", container.currentPage!.Name);
        Assert.DoesNotContain(_app.Lines, l => l.StartsWith("iniPath", StringComparison.Ordinal));
    }

    [Fact]
    public void A_page_that_is_not_packaged_offers_the_way_home()
    {
        _app.Manager.contentsPlayType = ContentsPlayType.Test;

        var container = _app.Enter(5);
        _app.WaitForPage(container);

        Assert.Null(container.currentPage);
        Assert.True(container.homeBtn!.SceneObject.ActiveSelf);
        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Book/vm_b_lum_step1_05"));
        Assert.False(DataManager.isDupge);
    }

    [Fact]
    public void A_second_page_replaces_the_first()
    {
        BookFiles.WritePackagedPage(Game, 1);
        BookFiles.WritePackagedPage(Game, 1, "vm_b_lum_step1_01_again");
        var container = _app.Enter(1);
        _app.WaitForPage(container);
        // Kept because currentPage points to the new page after the switch, and the old one must
        // still be checked for destruction.
        var first = container.currentPage!;

        container.SetScene("vm_b_lum_step1_01_again");
        Game.Step();

        Assert.True(first.IsDestroyed);
        Assert.Equal("vm_b_lum_step1_01_again", container.currentPage!.Name);
        // The old page must also have left the container's children, not just been marked
        // destroyed.
        Assert.Single(container.SceneObject.Children);
    }
}
