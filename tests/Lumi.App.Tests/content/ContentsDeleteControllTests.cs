/*
 * Drives the main menu with book 2 installed on disk and marked as downloaded, and checks what the
 * broom and the delete badges do to the screen, the folder and the lists. The constructor's
 * callback prepares that state; the tests then press the broom, press a badge and answer its
 * dialog, or call the deletion directly. Lists are indexed from zero while badges, folders and
 * dialogs use the book's number, so book 2 is index 1 and folder "02".
 */
using Lumi.App.Tests.menus;

namespace Lumi.App.Tests.content;

/// <summary>The tidy-up broom of the main menu and the delete badges ("ConX") it shows on the downloaded books.</summary>
public sealed class ContentsDeleteControllTests : IDisposable
{
    private readonly TempFolder _root = new();
    private readonly MainMenu _menu;

    public ContentsDeleteControllTests() =>
        _menu = new MainMenu(_root.Path, "http://127.0.0.1:9/books/", manager =>
        {
            manager.bookDownLoadList[1] = 1;
            manager.bookVersionList[1] = 2;
            var folder = Path.Combine(manager.Game.Folders.DataFolder, "Data", "02");
            BookHost.Install(folder, 2, [("page1.mp4", BookHost.Bytes(100, 1))]);
            // A file in a subfolder and a read-only file make the removal harder: it has to be
            // recursive, and Windows refuses to delete read-only files.
            Directory.CreateDirectory(Path.Combine(folder, "pages"));
            File.WriteAllText(Path.Combine(folder, "pages", "page2.mp4"), "page");
            File.SetAttributes(Path.Combine(folder, "page1.mp4"), FileAttributes.ReadOnly);
        });

    /// <summary>
    /// The menu goes first because its game works inside the temporary folder.
    /// </summary>
    public void Dispose()
    {
        _menu.Dispose();
        _root.Dispose();
    }

    private ContentsDeleteControll Deletion => _menu.Game.FindFirst<ContentsDeleteControll>()!;

    /// <summary>
    /// Numbers of the books whose badge is active, taken from the dictionary's keys, which start at
    /// 1.
    /// </summary>
    private IEnumerable<int> Shown => Deletion.GetConXDic().Where(p => p.Value.ActiveSelf).Select(p => p.Key);

    private void PressBroom() => _menu.Press(_menu.Game.Find("ConXBtn")!);

    [Fact]
    public void Every_book_has_a_hidden_badge_found_by_its_items_number()
    {
        // Sorted first, since a dictionary promises no order of its keys.
        Assert.Equal(Enumerable.Range(1, 12), Deletion.GetConXDic().Keys.Order());
        Assert.Empty(Shown);
        Assert.Contains("Key: 7 / Value : ConX\n", _menu.Log);
    }

    [Fact]
    public void The_broom_shows_the_badges_of_the_downloaded_books_only_and_hides_them_again()
    {
        PressBroom();

        Assert.Equal([2], Shown);
        Assert.True(Deletion.GetConXBtnVisible());
        Assert.Contains("conXBtnVisible: True", _menu.Log);

        PressBroom();
        Assert.Empty(Shown);
        Assert.False(Deletion.GetConXBtnVisible());
    }

    [Fact]
    public void A_badge_removes_its_book_with_every_file_and_the_delete_mode_ends_with_the_last()
    {
        PressBroom();

        _menu.Press(2, "ConX");
        _menu.Answer("지우기");

        Assert.False(Directory.Exists(_menu.BookFolder(2)));
        Assert.Equal(0, _menu.Manager.bookDownLoadList[1]);
        Assert.Equal(0, _menu.Manager.bookVersionList[1]);
        // The stored copies are checked apart from the lists in memory. They are JSON arrays with
        // one number per book, here all zero because index 1 was the only one set.
        Assert.Equal("[0,0,0,0,0,0,0,0,0,0,0,0]", _menu.Game.Preferences.GetString("bookDownLoad"));
        Assert.Equal("[0,0,0,0,0,0,0,0,0,0,0,0]", _menu.Game.Preferences.GetString("bookVersion"));
        // Book 2 was the only download, so removing it also ends the delete mode.
        Assert.Empty(Shown);
        Assert.False(Deletion.GetConXBtnVisible());
        Assert.Contains("conXBtnVisible: False", _menu.Log);
        // The shelf offers the book again.
        Assert.Equal(BookItemState.NoDownLoad, _menu.Book(2).GetBookState());
    }

    [Fact]
    public void A_badge_asks_first_and_a_cancel_keeps_the_book()
    {
        PressBroom();

        _menu.Press(2, "ConX");

        // Single also proves that one press opens exactly one dialog; the folder must still exist
        // while it waits.
        var question = _menu.Game.Dialogs.OpenDialogs.Single();
        Assert.Equal("2권을 기기에서 지울까요?", question.Message);
        Assert.Equal(["지우기", "취소"], question.Buttons.Select(b => b.Label));
        Assert.True(Directory.Exists(_menu.BookFolder(2)));

        _menu.Answer("취소");

        Assert.True(Directory.Exists(_menu.BookFolder(2)));
        Assert.Equal(1, _menu.Manager.bookDownLoadList[1]);
        // Cancelling leaves the delete mode on, with the badge still shown and pressable.
        Assert.Equal([2], Shown);
        Assert.Equal(BookItemState.Play, _menu.Book(2).GetBookState());
        Assert.True(_menu.Pressable(2, "ConX"));
    }

    [Fact]
    public void Deleting_a_book_whose_folder_is_gone_still_resets_and_stores_the_lists()
    {
        Directory.Delete(_menu.BookFolder(2), recursive: true);

        // Called directly, without badge or dialog, and with the book's number, not its list
        // index.
        Deletion.FolderCheck(2);

        Assert.Equal("[0,0,0,0,0,0,0,0,0,0,0,0]", _menu.Game.Preferences.GetString("bookDownLoad"));
        Assert.Contains(_menu.DataFolder + "/Data/02", _menu.Log);
    }
}
