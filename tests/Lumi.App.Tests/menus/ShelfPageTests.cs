/*
 * Plays the shelf through touches on the real main menu and compares the books' states, the
 * manager's lists, the stored preferences and the folders on disk. Open must come first in a test:
 * it puts books on the device, loads the menu and sets the field that Menu, States and the other
 * helpers read. Book numbers run from 1 to 12, while the manager's lists count from 0. Two ways of
 * deleting are covered, the bin's trash mode and the broom's badges, together with the rule that
 * starting one ends the other.
 */
using Lumi.App.Tests.content;
using Lumi.Engine;

namespace Lumi.App.Tests.menus;

/// <summary>The main menu's shelf: its pages and arrows, and its trash mode with the deletion of books.</summary>
public sealed class ShelfPageTests : IDisposable
{
    private const string NoHost = "http://127.0.0.1:9/books/";

    private readonly TempFolder _root = new();
    private MainMenu? _menu;

    public void Dispose()
    {
        _menu?.Dispose();
        _root.Dispose();
    }

    /// <summary>The menu with <paramref name="downloaded"/> on the device and <paramref name="unused"/> not offered.</summary>
    private MainMenu Open(int[]? downloaded = null, int[]? unused = null, Action<DataManager>? prepare = null) =>
        _menu = new MainMenu(_root.Path, NoHost, manager =>
        {
            // A downloaded book needs three things that agree: its download flag, its version and
            // a folder such as Data/03. MainMenu saves both lists to the preferences after this
            // callback, so they are stored before the shelf loads.
            foreach (var number in downloaded ?? [])
            {
                manager.bookDownLoadList[number - 1] = 1;
                manager.bookVersionList[number - 1] = 1;
                BookHost.Install(Path.Combine(manager.Game.Folders.DataFolder, "Data", number.ToString("D2")), 1, [("page1.mp4", BookHost.Bytes(100, number))]);
            }
            foreach (var number in unused ?? []) manager.bookUseList[number - 1] = 0;
            // Runs last, so a test's own changes win over the two lists above.
            prepare?.Invoke(manager);
        });

    private MainMenu Menu => _menu!;

    /// <summary>
    /// Entry 0 is book 1, the same order as Expect gives, so the two arrays can be compared whole.
    /// </summary>
    private BookItemState[] States => Enumerable.Range(1, 12).Select(n => Menu.Book(n).GetBookState()).ToArray();

    /// <summary>
    /// Gives all twelve books the state in rest and then overwrites the named ones: (3, Delete)
    /// changes entry 2. A test so also checks the books it does not name.
    /// </summary>
    private static BookItemState[] Expect(BookItemState rest, params (int Number, BookItemState State)[] books)
    {
        var states = Enumerable.Repeat(rest, 12).ToArray();
        foreach (var (number, state) in books) states[number - 1] = state;
        return states;
    }

    /// <summary>
    /// Both pictures are checked, so a button showing both or neither does not count as open.
    /// </summary>
    private bool TrashOpen => Menu.Shelf.trashBtn_Open!.ActiveSelf && !Menu.Shelf.trashBtn_Close!.ActiveSelf;

    private void PressTrash()
    {
        Menu.Press(Menu.Game.Find("TrashBtn")!);
        // Press already steps two frames; this third one lets the books' states settle before they
        // are read.
        Menu.Game.Step();
    }

    // ---- pages ----

    [Theory]
    [InlineData(1, 0)]
    [InlineData(6, 0)]
    [InlineData(7, 1)]
    [InlineData(12, 1)]
    public void The_shelf_opens_on_the_page_of_the_book_last_entered(int partNum, int page)
    {
        // partNum is static, so the manager passed in is not needed, but it must be set here,
        // before the menu scene loads and chooses its page. Six books fill a page: 6 is the last
        // on page 0 and 7 the first on page 1.
        Open(prepare: _ => DataManager.partNum = partNum);

        Assert.Equal(page, Menu.Registry.shelfScroll!.CurrentPage);
        Assert.Equal(page == 0, Menu.Shelf.nextBtn!.SceneObject.ActiveSelf);
        Assert.Equal(page == 1, Menu.Shelf.prevBtn!.SceneObject.ActiveSelf);
        Assert.Equal(page == 1, Menu.Logged("OnRelease : 1"));
        // The jump comes before the sounds are known: it makes none.
        Assert.DoesNotContain(AudioManager.Main.sounds, s => s.name == "Drag");
    }

    [Fact]
    public void An_arrow_pages_once_its_click_has_played_out_with_the_drag_cover_up_while_the_pages_move()
    {
        Open();
        var scroll = Menu.Registry.shelfScroll!;

        Menu.Press(Menu.Game.Find("NextBtn")!);
        // Two frames after the touch the click sound, 6 frames long, is still playing, so the page
        // has not turned yet.
        Assert.Equal(0, scroll.CurrentPage);
        Menu.StepUntil(() => scroll.CurrentPage == 1);

        Assert.True(Menu.Playing("Drag"));
        Assert.True(Menu.Registry.dragDupge!.ActiveSelf);
        Assert.True(Menu.Shelf.prevBtn!.SceneObject.ActiveSelf);
        Assert.False(Menu.Shelf.nextBtn!.SceneObject.ActiveSelf);
        Menu.StepUntil(() => !scroll.IsSnapping);
        // The cover comes down in the frame after the pages stop moving, not in the same one.
        Menu.Game.Step();
        Assert.False(Menu.Registry.dragDupge.ActiveSelf);
        Assert.Contains("OnLerpComplete", Menu.Log);

        Menu.Press(Menu.Game.Find("PrevBtn")!);
        Menu.StepUntil(() => scroll.CurrentPage == 0 && !scroll.IsSnapping);
        Assert.True(Menu.Shelf.nextBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_drag_across_the_shelf_turns_the_page_with_its_sound()
    {
        Open();
        var from = new System.Numerics.Vector2(900, 420);

        Menu.Game.Input.InjectPointer(from, true);
        // The pointer moves left in steps, from x 900 to 880, 780 and 600, so the shelf sees a
        // drag and not a jump; moving left brings the next page.
        foreach (var dx in new[] { 20, 120, 300 }) Menu.Game.Input.InjectPointerMove(from - new System.Numerics.Vector2(dx, 0));
        Menu.Game.Input.InjectPointer(from - new System.Numerics.Vector2(300, 0), false);
        Menu.Game.Step(5);

        Assert.Equal(1, Menu.Registry.shelfScroll!.CurrentPage);
        Assert.True(Menu.Playing("Drag"));
        Assert.Contains("OnDrag : ", Menu.Log);
        // Waits for the snap to end, when the arrows have changed over and the drag cover is down.
        Menu.StepUntil(() => Menu.Shelf.prevBtn!.SceneObject.ActiveSelf && !Menu.Registry.dragDupge!.ActiveSelf);
    }

    // ---- trash mode ----

    [Fact]
    public void The_trash_button_with_downloaded_books_opens_trash_mode()
    {
        Open(downloaded: [3, 8], unused: [12]);

        PressTrash();

        Assert.True(Menu.Shelf.conXBtnVisible);
        Assert.True(TrashOpen);
        // In trash mode book 1 is the sample and cannot be deleted, 3 and 8 can, a book not
        // offered stays Disable, and the rest are shown as not downloaded and switched off.
        Assert.Equal(Expect(BookItemState.NoDownLoadDisable, (1, BookItemState.Sample), (3, BookItemState.Delete), (8, BookItemState.Delete), (12, BookItemState.Disable)), States);
        Assert.True(Menu.Shown(3, "X_Btn"));
        Assert.Contains("dddd", Menu.Log);
    }

    [Fact]
    public void With_only_the_sample_the_trash_button_clicks_and_the_shelf_stays_normal()
    {
        Open(unused: [12]);

        PressTrash();

        Assert.True(Menu.Playing("BtnSnd"));
        Assert.False(Menu.Shelf.conXBtnVisible);
        Assert.False(TrashOpen);
        // The sample shows Play although its download flag was never set, so it does not count as
        // something to delete.
        Assert.Equal(Expect(BookItemState.NoDownLoad, (1, BookItemState.Play), (12, BookItemState.Disable)), States);
    }

    [Fact]
    public void The_trash_button_in_trash_mode_gives_back_the_normal_states_a_frame_later()
    {
        Open(downloaded: [3], unused: [12]);
        PressTrash();
        // Puts a wrong state on book 12, so that finding it Disable at the end proves that leaving
        // trash mode works the states out again instead of keeping what was there.
        Menu.Book(12).SetBookState(BookItemState.NoDownLoad);

        PressTrash();
        Menu.Game.Step(2);

        Assert.False(Menu.Shelf.conXBtnVisible);
        Assert.False(TrashOpen);
        Assert.Equal(Expect(BookItemState.NoDownLoad, (1, BookItemState.Play), (3, BookItemState.Play), (12, BookItemState.Disable)), States);
    }

    [Theory]
    [InlineData("X_Btn")]
    [InlineData("XDoll_Btn")] // under the picture: the book number is the grandparent's
    public void Deleting_one_of_two_books_removes_its_folder_and_keeps_trash_mode(string mark)
    {
        Open(downloaded: [3, 8]);
        PressTrash();

        // With book 8 still downloaded there is something left to delete, which is why trash mode
        // stays open below.
        Menu.Press(3, mark);
        Menu.Answer("지우기");

        Assert.Contains("Index : 3", Menu.Log);
        Assert.Contains(Menu.DataFolder + "/Data/03", Menu.Log);
        Assert.False(Directory.Exists(Menu.BookFolder(3)));
        Assert.True(Directory.Exists(Menu.BookFolder(8)));
        Assert.Equal(0, Menu.Manager.bookDownLoadList[2]);
        Assert.Equal(0, Menu.Manager.bookVersionList[2]);
        // Entry 2 is cleared and entry 7, book 8, kept. The stored text is compared besides the
        // lists in memory, since the next start reads the stored one.
        Assert.Equal("[0,0,0,0,0,0,0,1,0,0,0,0]", Menu.Game.Preferences.GetString("bookDownLoad"));
        Assert.Equal("[0,0,0,0,0,0,0,1,0,0,0,0]", Menu.Game.Preferences.GetString("bookVersion"));
        Assert.Equal(BookItemState.NoDownLoadDisable, Menu.Book(3).GetBookState());
        Assert.Equal(BookItemState.Delete, Menu.Book(8).GetBookState());
        Assert.True(Menu.Shelf.conXBtnVisible);
        Assert.True(TrashOpen);
        Assert.True(Menu.Playing("recycle"));
    }

    [Fact]
    public void Deleting_the_last_downloaded_book_returns_to_the_normal_shelf()
    {
        Open(downloaded: [3], unused: [12]);
        PressTrash();

        Menu.Press(3, "X_Btn");
        Menu.Answer("지우기");

        Assert.False(Menu.Shelf.conXBtnVisible);
        Assert.False(TrashOpen);
        // Book 3 falls under the rest here: with its folder gone and trash mode over, it is an
        // ordinary book to download.
        Assert.Equal(Expect(BookItemState.NoDownLoad, (1, BookItemState.Play), (12, BookItemState.Disable)), States);
        Assert.False(Directory.Exists(Menu.BookFolder(3)));
    }

    [Fact]
    public void A_book_folder_with_read_only_files_and_folders_is_deleted_and_so_is_what_a_download_left_beside_it()
    {
        Open(downloaded: [3]);
        var folder = Menu.BookFolder(3);
        var inner = Directory.CreateDirectory(Path.Combine(folder, "pages")).FullName;
        File.WriteAllText(Path.Combine(inner, "page9.mp4"), "page");
        // Read-only marks can make a plain recursive delete fail: on Windows for a marked file, on
        // Unix for entries inside a marked folder. Both a file at the top and one in a marked
        // subfolder are covered.
        File.SetAttributes(Path.Combine(folder, "page1.mp4"), FileAttributes.ReadOnly);
        File.SetAttributes(Path.Combine(inner, "page9.mp4"), FileAttributes.ReadOnly);
        new DirectoryInfo(inner).Attributes |= FileAttributes.ReadOnly;
        // An unfinished download lies in a sibling folder, Data/03.download, so deleting Data/03
        // alone would leave it behind.
        Directory.CreateDirectory(folder + ".download");
        File.WriteAllText(Path.Combine(folder + ".download", "page2.mp4.v2.part"), "half");
        PressTrash();

        Menu.Press(3, "X_Btn");
        Menu.Answer("지우기");

        Assert.False(Directory.Exists(folder));
        Assert.False(Directory.Exists(folder + ".download"));
        Assert.DoesNotContain("Delete Error", Menu.Log);
    }

    [Fact]
    public void A_missing_book_folder_still_counts_as_deleted()
    {
        Open(downloaded: [3]);
        // The folder goes after the menu has opened, so the lists still say that book 3 is
        // downloaded when its mark is pressed.
        Directory.Delete(Menu.BookFolder(3), recursive: true);
        PressTrash();

        Menu.Press(3, "X_Btn");
        Menu.Answer("지우기");

        // The flag is cleared even though there was nothing to remove; otherwise the book would
        // stay marked as downloaded with no files behind it.
        Assert.Equal("[0,0,0,0,0,0,0,0,0,0,0,0]", Menu.Game.Preferences.GetString("bookDownLoad"));
        Assert.Equal(BookItemState.NoDownLoad, Menu.Book(3).GetBookState());
        Assert.DoesNotContain("Delete Error", Menu.Log);
    }

    [Theory]
    [InlineData("X_Btn")]
    [InlineData("XDoll_Btn")]
    public void A_delete_mark_asks_first_and_only_the_delete_answer_deletes(string mark)
    {
        Open(downloaded: [3, 8]);
        PressTrash();

        Menu.Press(3, mark);

        var question = Menu.Game.Dialogs.OpenDialogs.Single();
        Assert.Equal("루미 STEP1", question.Title);
        Assert.Equal("3권을 기기에서 지울까요?", question.Message);
        Assert.Equal(["지우기", "취소"], question.Buttons.Select(b => b.Label));
        Assert.True(Directory.Exists(Menu.BookFolder(3)));
        // While the question is open the mark takes no press, so the same book cannot be asked
        // about twice.
        Assert.False(Menu.Pressable(3, mark));

        Menu.Answer("취소");

        Assert.Empty(Menu.Game.Dialogs.OpenDialogs);
        Assert.True(Directory.Exists(Menu.BookFolder(3)));
        Assert.Equal(1, Menu.Manager.bookDownLoadList[2]);
        // Cancelling leaves the folder, the list, the stored text and the state as they were, and
        // makes no recycle sound.
        Assert.Equal("[0,0,1,0,0,0,0,1,0,0,0,0]", Menu.Game.Preferences.GetString("bookDownLoad"));
        Assert.Equal(BookItemState.Delete, Menu.Book(3).GetBookState());
        Assert.True(Menu.Pressable(3, mark));
        Assert.False(Menu.Playing("recycle"));

        // The second round shows that a cancelled question leaves the mark working and that the
        // other answer still deletes.
        Menu.Press(3, mark);
        Menu.Answer("지우기");

        Assert.False(Directory.Exists(Menu.BookFolder(3)));
        Assert.Equal(BookItemState.NoDownLoadDisable, Menu.Book(3).GetBookState());
    }

    [Fact]
    public void After_trash_mode_the_sample_books_play_button_opens_it()
    {
        Open(downloaded: [3]);
        // Opens trash mode and closes it again; the sample goes from Play to Sample and back, and
        // its button has to work afterwards.
        PressTrash();
        PressTrash();
        Menu.Game.Step(2);

        Assert.Equal(BookItemState.Play, Menu.Book(1).GetBookState());
        Assert.True(Menu.Pressable(1, "Play_Btn"));
        Menu.Press(1, "Play_Btn");
        Menu.StepUntil(() => Menu.ContainerRequested);
    }

    private ContentsDeleteControll Deletion => Menu.Game.FindFirst<ContentsDeleteControll>()!;

    /// <summary>
    /// The dictionary is keyed by the book number itself, not by the number less one as the
    /// manager's lists are.
    /// </summary>
    private bool BadgeShown(int number) => Deletion.GetConXDic()[number].ActiveSelf;

    [Fact]
    public void The_bin_ends_the_brooms_delete_mode()
    {
        Open(downloaded: [3, 8]);
        Menu.Press(Menu.Game.Find("ConXBtn")!);
        Assert.True(BadgeShown(3));

        PressTrash();

        Assert.True(TrashOpen);
        Assert.False(Deletion.GetConXBtnVisible());
        // Fails if either badge is still up, so both have to be gone.
        Assert.False(BadgeShown(3) || BadgeShown(8));
        Menu.Press(3, "X_Btn");
        Menu.Answer("지우기");
        // A deletion made in trash mode must not bring back the badge of the broom's mode.
        Assert.False(BadgeShown(3));
        Assert.Equal(BookItemState.NoDownLoadDisable, Menu.Book(3).GetBookState());
    }

    [Fact]
    public void The_broom_ends_trash_mode()
    {
        Open(downloaded: [3, 8]);
        PressTrash();
        Assert.True(TrashOpen);

        Menu.Press(Menu.Game.Find("ConXBtn")!);

        Assert.False(TrashOpen);
        Assert.False(Menu.Shelf.conXBtnVisible);
        // The broom leaves the books in their normal states and lays its badges over the
        // downloaded ones, where trash mode changes the states themselves.
        Assert.Equal(Expect(BookItemState.NoDownLoad, (1, BookItemState.Play), (3, BookItemState.Play), (8, BookItemState.Play)), States);
        Assert.True(BadgeShown(3) && BadgeShown(8));
        Menu.Press(3, "ConX");
        Menu.Answer("지우기");
        // Deleted through the badge, the book becomes NoDownLoad and not NoDownLoadDisable,
        // because trash mode is off and the book may be downloaded again at once.
        Assert.Equal(BookItemState.NoDownLoad, Menu.Book(3).GetBookState());
        Assert.False(Directory.Exists(Menu.BookFolder(3)));
    }
}
