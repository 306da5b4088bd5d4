/*
 * Opens the real main menu on a temporary folder and checks what its controller leaves behind: the
 * fields of the data manager that choose the next scene, the log, the sounds and the stored
 * preferences. Open takes a callback that changes the manager before the menu scene loads, which
 * is how a test sets a step folder or a stored mute. Entering a book shows as a logged scene load,
 * since the container scene is a stub.
 */
using Lumi.Engine;

namespace Lumi.App.Tests.menus;

/// <summary>The main menu's controller: its music, the way into a book and out of the app, and the menu's sound switch.</summary>
public sealed class MainMenuControllerTests : IDisposable
{
    private readonly TempFolder _root = new();
    private MainMenu? _menu;

    public void Dispose()
    {
        // The menu goes first, because its game works inside the temporary folder.
        _menu?.Dispose();
        _root.Dispose();
    }

    private MainMenu Open(Action<DataManager>? prepare = null) => _menu = new MainMenu(_root.Path, "http://127.0.0.1:9/books/", prepare);

    [Fact]
    public void The_menu_starts_its_music_looping_and_takes_the_download_cover_down()
    {
        var menu = Open();

        var music = menu.Controller.AudioCon!.BGMSndItem!;
        Assert.Equal("Bgm_Main", music.name);
        Assert.True(music.playing);
        Assert.True(music.loop);
        Assert.False(menu.Controller.download_dupge!.ActiveSelf);
        Assert.Same(menu.Controller.soundNameDic, menu.Controller.AudioCon.SoundNameDic);
    }

    [Fact]
    public void A_book_is_entered_through_the_content_container_once_the_touch_sound_has_played_out()
    {
        var menu = Open(m => m.stepFolder = "step3");

        // The argument counts from 0 and partNum from 1, so 6 enters book 7 and the scene name
        // ends in 07.
        menu.Controller.GoToPageLocalContents(6);
        // Half of the 0.1 second touch sound is 3 frames at 60 a second, too early for the
        // container to load.
        menu.Wait(MainMenu.TouchSeconds / 2);
        Assert.False(menu.ContainerRequested);
        menu.StepUntil(() => menu.ContainerRequested);

        Assert.Contains("GoToPageLocalContents : 6", menu.Log);
        Assert.Equal(7, DataManager.partNum);
        Assert.True(DataManager.isSubMenu);
        Assert.Equal("vm_b_lum_step3_07", menu.Manager.nextSceneName);
        Assert.Equal("vm_b_lum_Main", menu.Manager.backSceneName);
        Assert.Equal(VideoType.None, menu.Manager.currentVideoType);
    }

    [Fact]
    public void Of_two_books_asked_for_within_the_touch_sound_only_the_second_is_entered()
    {
        var menu = Open();

        menu.Controller.GoToPageLocalContents(2);
        // Two frames are about 0.03 seconds, so the second request arrives while the first still
        // waits for the sound.
        menu.Game.Step(2);
        menu.Controller.GoToPageLocalContents(8);
        menu.StepUntil(() => menu.ContainerRequested);
        // Half a second more gives a first request that was not dropped the time to show up as a
        // second load.
        menu.Wait(0.5);

        Assert.Equal(9, DataManager.partNum);
        Assert.Equal("vm_b_lum_step1_09", menu.Manager.nextSceneName);
        Assert.Single(menu.Game.Log.Lines, l => l.Text == "Load Scene: " + MainMenu.Container);
    }

    [Fact]
    public void The_test_entry_goes_to_its_fixed_scene_at_once()
    {
        var menu = Open();

        menu.Controller.Test();

        // No frame is stepped between the call and this check, so the entry does not wait for a
        // touch sound.
        Assert.True(menu.ContainerRequested);
        Assert.Equal(11, DataManager.partNum);
        Assert.Equal("vm_b_lum_sub2_01", menu.Manager.nextSceneName);
    }

    [Fact]
    public void The_exit_button_asks_whether_to_leave_the_app()
    {
        var menu = Open();

        menu.Press(menu.Game.Find("CloseBtn")!);

        Assert.True(DataManager.isBack);
    }

    [Fact]
    public void A_stored_mute_shows_the_toggles_off_look_and_silences_the_menu_from_the_next_frame()
    {
        var menu = Open(m => m.Game.Preferences.SetString("IsMute", "True"));

        var toggle = menu.Game.FindFirst<SoundToggleSetting>()!;
        Assert.False(toggle.isOn);
        Assert.False(toggle.muteBtn_On!.ActiveSelf);
        Assert.True(toggle.muteBtn_Off!.ActiveSelf);
        Assert.Equal(0f, menu.Game.Audio.ListenerVolume);

        menu.Press(menu.Game.Find("MuteToggle")!);

        Assert.Equal("False", menu.Game.Preferences.GetString("IsMute"));
        Assert.True(toggle.muteBtn_On.ActiveSelf);
        // Press steps 2 frames and the touch sound lasts 6, so it is still playing here.
        Assert.True(menu.Playing("BtnSnd"));
        Assert.Equal(1f, menu.Game.Audio.ListenerVolume);
    }
}
