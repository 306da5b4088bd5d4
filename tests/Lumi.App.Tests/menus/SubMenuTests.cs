/*
 * Drives a book's sub menu the way a user would, through a full app session with simulated
 * touches. EnterBook writes a book to the session's data folder, enters it and returns once every
 * button is unlocked, so a test starts with a usable menu. A press then locks the buttons and
 * plays a sound, and only later puts the request for a video into the shared DataManager. The
 * tests therefore step the game until that state changes before they read it. The start-up test
 * repeats the entry by hand, because it has to watch the frames EnterBook would skip.
 */
using Lumi.App.Tests.content;
using Lumi.App.Tests.core;
using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.menus;

/// <summary>A book's sub menu entered through the container: its music, its locked buttons, and where its buttons lead.</summary>
public sealed class SubMenuTests : IDisposable
{
    private readonly AppSession _app = new();
    private readonly PhoneUser _user;

    public SubMenuTests() => _user = new PhoneUser(_app.T);

    public void Dispose() => _app.Dispose();

    private Game Game => _app.Game;

    private DataManager Manager => _app.Manager;

    /// <summary>Book <paramref name="book"/> of the step <paramref name="step"/>, entered from its scene bundle until its menu is ready.</summary>
    private vm_b_lum_subMenu_objectManager EnterBook(int book, string step = "step1")
    {
        // The step goes into both the manager and the page name, where the book number is padded
        // to two digits: step3 and book 7 give vm_b_lum_step3_07.
        Manager.stepFolder = step;
        var page = $"vm_b_lum_{step}_{book:D2}";
        BookFiles.WriteBook(_app.DataFolder, book, page, []);
        var container = _app.Enter(book, page);
        _app.WaitForPage(container);
        var menu = Game.FindFirst<vm_b_lum_subMenu_objectManager>()!;
        // The menu object exists before its buttons can be pressed, so finding it is not enough; a
        // press made earlier would meet locked buttons.
        _app.T.StepUntil(() => menu.btnList.All(b => b.Interactable), 30);
        return menu;
    }

    /// <summary>
    /// Checks the playing flag as well as the name, so a sound that is listed but not playing does
    /// not count.
    /// </summary>
    private bool Playing(string clip) => AudioManager.Main.sounds.Any(s => s.name == clip && s.playing);

    [Fact]
    public void Page_button_3_of_book_7_in_step_3_asks_for_its_video_through_the_loading_scene()
    {
        EnterBook(7, "step3");

        _user.Press("PageBtn_03");
        // Still null straight after the press, which shows the request comes later and gives the
        // wait below a real change to wait for.
        Assert.Null(Manager.videoUrl);
        _app.T.StepUntil(() => Manager.videoUrl != null, 30);

        Assert.Equal(3, DataManager.bookPageNum);
        // Book 7 and page 3 become 07_03, with 800K added to the video's name; the logged page
        // name further down goes without it.
        Assert.Equal("vm_b_lum_step3_07_03_800K", Manager.videoUrl);
        Assert.Equal(VideoType.Book, Manager.currentVideoType);
        Assert.Equal(AppSession.Video, Manager.nextSceneName);
        Assert.Equal("vm_b_lum_step3_07", Manager.backSceneName);
        Assert.False(DataManager.isSubMenu);
        Assert.Contains("vm_b_lum_step3_07_03", _app.Lines);
        Assert.Contains("Load Scene: " + LoadingScene.Name, _app.Lines);
    }

    [Theory]
    [InlineData("OpenSongBtn", "vm_b_lum_OpenSong_800K", VideoType.OpenSong)]
    [InlineData("CloseSongBtn", "vm_b_lum_CloseSong_800K", VideoType.CloseSong)]
    public void The_song_buttons_ask_for_their_song(string button, string video, VideoType type)
    {
        EnterBook(3);

        _user.Press(button);
        _app.T.StepUntil(() => Manager.nextSceneName == AppSession.Video, 30);

        Assert.Equal(video, Manager.videoUrl);
        Assert.Equal(type, Manager.currentVideoType);
        Assert.Equal("vm_b_lum_step1_03", Manager.backSceneName);
    }

    [Fact]
    public void A_page_button_locks_every_button_at_once_before_its_touch_sound_has_played_out()
    {
        var menu = EnterBook(3);

        _user.Press("PageBtn_01");

        Assert.All(menu.btnList, b => Assert.False(b.Interactable));
        Assert.True(Playing("BtnSnd"));
        Assert.NotEqual(AppSession.Video, Manager.nextSceneName);
        // Pressed while the buttons are locked. The address that arrives ends in page 01, so this
        // second press had no effect.
        _user.Press("PageBtn_02");
        _app.T.StepUntil(() => Manager.videoUrl != null, 30);
        Assert.Equal("vm_b_lum_step1_03_01_800K", Manager.videoUrl);
    }

    [Fact]
    public void The_buttons_stay_locked_until_the_start_up_has_found_the_clip_list_then_the_music_loops()
    {
        BookFiles.WriteBook(_app.DataFolder, 3, SubMenuPage.Name(3), []);
        var container = _app.Enter(3);
        _app.WaitForPage(container);
        var menu = Game.FindFirst<vm_b_lum_subMenu_objectManager>()!;
        var unlockedAfterFound = false;
        // Each turn checks that the buttons are locked, steps one frame and notes whether the clip
        // list is there. The last note thus belongs to the frame that unlocked them; had they been
        // unlocked from the start, the flag would stay false and the test fail.
        for (var frame = 0; frame < 10 && !menu.btnList.All(b => b.Interactable); frame++)
        {
            Assert.All(menu.btnList, b => Assert.False(b.Interactable));
            Game.Step();
            unlockedAfterFound = menu.audioList != null;
        }

        Assert.True(unlockedAfterFound);
        Assert.Equal(8, menu.btnList.Count);
        Assert.All(menu.btnList, b => Assert.True(b.Interactable));
        Assert.Contains("--2---", _app.Lines);
        var music = menu.AudioCon!.BGMSndItem!;
        Assert.Equal(("Bgm_Sub", true, true), (music.name, music.loop, music.playing));
        Assert.Equal(3, menu.currentBookNum);
        Assert.False(menu.mainDupge!.ActiveSelf);
    }

    [Fact]
    public void A_name_that_is_no_video_type_stops_before_the_buttons_lock_or_a_sound_plays()
    {
        var menu = EnterBook(3);

        // Differs from VideoType.OpenSong only in its first letter, so the lookup must respect
        // case.
        menu.GoToLocalVideoContents("openSong");
        Game.Step(30);

        Assert.All(menu.btnList, b => Assert.True(b.Interactable));
        Assert.False(Playing("BtnSnd"));
        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'openSong' is not a video type"));
        Assert.Null(Manager.videoUrl);
    }

    [Fact]
    public void A_page_the_video_table_does_not_know_is_logged_and_the_menu_stays_usable()
    {
        var menu = EnterBook(3);
        // Table keys are the two-digit book and page, so this takes away the entry for page 4 of
        // book 3 before the button needs it.
        Manager.videoUrlConvert.Remove("03_04");

        _user.Press("PageBtn_04");
        _app.T.StepUntil(() => Game.Log.Lines.Any(l => l.Level == LogLevel.Error), 30);

        Assert.Contains(Game.Log.Lines, l => l.Text.Contains("no entry \"03_04\""));
        Assert.All(menu.btnList, b => Assert.True(b.Interactable));
        Assert.Null(Manager.videoUrl);
    }

    [Fact]
    public void A_manifest_entry_renames_a_page_video()
    {
        EnterBook(3);
        // The value replaces the whole tail after the step, so the result ends in 03_02_3M and no
        // 800K is added.
        Manager.videoUrlConvert["03_02"] = "03_02_3M";

        _user.Press("PageBtn_02");
        _app.T.StepUntil(() => Manager.videoUrl != null, 30);

        Assert.Equal("vm_b_lum_step1_03_02_3M", Manager.videoUrl);
    }

    [Fact]
    public void The_further_content_button_opens_the_activity_page_over_the_menu_and_its_back_button_closes_it()
    {
        var menu = EnterBook(3);
        var activity = Game.FindFirst<SubPage_Controll>()!.page!;
        Assert.False(activity.ActiveSelf);

        _user.Press("InsungBtn");
        Assert.True(activity.ActiveSelf);
        Assert.True(Playing("BtnSnd"));
        _user.Press("BackBtn");

        Assert.False(activity.ActiveSelf);
        // The page lies over a menu that keeps running, so its music must not have stopped.
        Assert.True(menu.AudioCon!.BGMSndItem!.playing);
        Assert.All(menu.btnList, b => Assert.True(b.Interactable));
    }
}
