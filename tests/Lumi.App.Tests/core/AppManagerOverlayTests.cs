/*
 * Drives a real app manager through an emulated phone. The constructor resets the manager's static
 * state, starts the start scene offline and steps until the intro is active, so each test begins
 * with the cover overlay up. Tests that need the screen below first take the cover down with
 * SetDupgePopupVisible(false), then touch through PhoneUser or press the back key, and read the
 * outcome from the static flags, the overlay objects, the open dialogs and the log.
 */
using System.Numerics;
using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.core;

/// <summary>
/// What the app manager lays over every screen: the cover overlay, the back popup, the mute switch,
/// and the notice a touch on the download cover gives. The real start scene, started offline, enters
/// a stand-in intro with a button and a shelf that carries the download notice.
/// </summary>
public sealed class AppManagerOverlayTests : IDisposable
{
    private const string Intro = "vm_b_lum_Intro";
    /// <summary>
    /// Compared with the dialog message character by character, line break included. The text
    /// logged on the desktop is not the same: it has a dot after the line break.
    /// </summary>
    private const string Notice = "다운로드 완료 시 까지\n기다려 주기 바랍니다.";
    private static readonly string[] Granted = ["android.permission.WRITE_EXTERNAL_STORAGE", "android.permission.CAMERA", "android.permission.RECORD_AUDIO"];

    private readonly TestGame _t;
    private readonly PhoneUser _user;
    private int _clicks;

    public AppManagerOverlayTests()
    {
        // Static state outlives a test, so a manager or flag left by an earlier one must be
        // cleared before the game starts.
        DataManager.current = null;
        DataManager.isDupge = false;
        DataManager.isBack = false;
        _t = new TestGame();
        _user = new PhoneUser(_t);
        Game.Scenes.Register(StartScene.Name, StartScene.Build);
        Game.Scenes.Register(Intro, BuildScreen);
        // Permissions and network are set before the start scene loads: with everything granted no
        // system prompt waits for an answer, and offline the start needs no server to reach the
        // intro.
        Game.Permissions.GrantAll(Granted);
        Game.Platform.Network = NetworkState.Offline;
        Game.Scenes.LoadAsync(StartScene.Name);
        _t.StepUntil(() => Game.Scenes.ActiveScene.Name == Intro);
        // The button exists only once the intro is built, so the listener can't be added before
        // the wait above.
        Game.Find("Target")!.GetComponent<Button>()!.OnClick.AddListener(() => _clicks++);
    }

    public void Dispose()
    {
        // The game goes first, so that nothing it still runs can set the flags again after they
        // are cleared.
        _t.Dispose();
        DataManager.isDupge = false;
        DataManager.isBack = false;
    }

    private Game Game => _t.Game;

    private DataManager Manager => DataManager.current!;

    /// <summary>
    /// Found through the notice component in the scene, so it can be used only after the intro has
    /// been built.
    /// </summary>
    private SceneObject DownloadCover => Game.FindFirst<DupgeMessage>()!.download_dupge!;

    /// <summary>
    /// A new copy on each read: take it after the step whose output is wanted.
    /// </summary>
    private List<string> Lines => Game.Log.Lines.Select(l => l.Text).ToList();

    /// <summary>A button to touch, and a shelf whose touches give the download notice while its cover shows.</summary>
    private static IReadOnlyList<SceneObject> BuildScreen()
    {
        // The places matter. Target and Shelf are 300 wide and 600 apart, and the download cover
        // is 300 above Shelf with heights of 100 and 200, so no two overlap and a visible download
        // cover can't take a touch meant for Shelf.
        var canvas = Ui.Canvas("Canvas");
        Ui.Button(canvas, "Target", new Vector2(-300, 0), new Vector2(300, 200), null, "");
        var cover = Ui.Image(canvas, "DownloadCover", new Vector2(300, 200), new Vector2(300, 100), Ui.Dim).SceneObject;
        // Hidden means no download is running, which is the state a test gets unless it shows the
        // cover itself.
        cover.SetActive(false);
        var notice = canvas.AddComponent<DupgeMessage>();
        notice.download_dupge = cover;
        Ui.Button(canvas, "Shelf", new Vector2(300, -100), new Vector2(300, 200), notice, nameof(DupgeMessage.DupgeMsg));
        return [canvas];
    }

    private void PressBack()
    {
        // The key is only queued here; the two frames let the popup or dialog react before the
        // caller asserts.
        Game.Input.InjectKeyPress(Key.Escape);
        Game.Step(2);
    }

    [Fact]
    public void The_cover_swallows_every_touch_until_the_entered_screen_takes_it_down()
    {
        Assert.True(DataManager.isDupge);
        Assert.True(Manager.DupgePopup!.ActiveSelf);

        _user.Press("Target");
        _user.Press("Target");
        Assert.Equal(0, _clicks);

        Manager.SetDupgePopupVisible(false);
        // Exactly one click in the end also shows that the two swallowed touches are not delivered
        // late.
        _user.Press("Target");

        Assert.Equal(1, _clicks);
        Assert.False(Manager.DupgePopup.ActiveSelf);
        Assert.Contains("덥개: False", Lines);
    }

    [Fact]
    public void The_back_key_opens_the_back_popup_does_nothing_while_it_shows_and_no_closes_it()
    {
        Manager.SetDupgePopupVisible(false);

        PressBack();
        Assert.True(DataManager.isBack);
        Assert.True(Manager.BackPopup!.ActiveSelf);

        // A second press must neither close the popup nor clear the flag, so the key is no toggle.
        PressBack();
        Assert.True(DataManager.isBack);
        Assert.True(Manager.BackPopup.ActiveSelf);

        _user.Press("NoBtn");
        Assert.False(DataManager.isBack);
        Assert.False(Manager.BackPopup.ActiveSelf);
        Assert.False(Game.QuitRequested);

        // Opening once more shows that No left the manager ready for the next back key.
        PressBack();
        Assert.True(Manager.BackPopup.ActiveSelf);
    }

    [Fact]
    public void Yes_on_the_back_popup_quits_the_app()
    {
        Manager.SetDupgePopupVisible(false);
        PressBack();

        _user.Press("YesBtn");

        Assert.True(Game.QuitRequested);
    }

    [Fact]
    public void Mute_is_applied_to_the_listener_every_frame()
    {
        Manager.SaveIsMute_PP(true);
        // Saving the setting is followed by a frame because the volume is written in the frame
        // update.
        Game.Step();
        Assert.Equal(0f, Game.Audio.ListenerVolume);

        // Whoever else turns the listener up, the next frame mutes it again.
        Game.Audio.ListenerVolume = 1f;
        Game.Step();
        Assert.Equal(0f, Game.Audio.ListenerVolume);

        // The volume is 0 at this point, so the 1 asserted below has to be written by the unmuted
        // frame.
        Manager.SaveIsMute_PP(false);
        Game.Step();
        Assert.Equal(1f, Game.Audio.ListenerVolume);
    }

    [Theory]
    [InlineData(DevicePlatform.Android)]
    [InlineData(DevicePlatform.IOS)]
    public void On_a_phone_every_touch_on_the_downloading_shelf_shows_the_notice(DevicePlatform platform)
    {
        // Set after the app has started: the notice goes by the platform at the time of the touch.
        Game.Platform.Platform = platform;
        Manager.SetDupgePopupVisible(false);
        DownloadCover.SetActive(true);

        _user.Press("Shelf");
        var dialog = Assert.Single(Game.Dialogs.OpenDialogs);
        Assert.Equal(("루미 STEP1", Notice), (dialog.Title, dialog.Message));
        Assert.Equal(["확인"], dialog.Buttons.Select(b => b.Label));
        _user.Press(DialogSystem.ButtonPrefix + "확인");
        Assert.Empty(Game.Dialogs.OpenDialogs);
        Assert.Contains("Ok action callback", Lines);

        _user.Press("Shelf");
        Assert.Single(Game.Dialogs.OpenDialogs);
        // The open dialog takes the back key, so it closes and the back popup stays down, as
        // isBack shows below.
        PressBack();
        Assert.Empty(Game.Dialogs.OpenDialogs);
        Assert.Contains("dismiss listener", Lines);
        Assert.False(DataManager.isBack);

        // Two touches, one closed by the button and one by the back key, log each line once per
        // touch.
        Assert.Equal(2, Lines.Count(l => l == "dubpe"));
        Assert.Equal(2, Lines.Count(l => l == "dube : True"));
    }

    [Fact]
    public void On_a_phone_a_touch_on_the_shelf_without_a_download_shows_nothing()
    {
        Manager.SetDupgePopupVisible(false);

        // The platform is left at the test game's default; the "dube : False" line shows that the
        // phone path ran, since the desktop path logs no line starting with "dube".
        _user.Press("Shelf");

        Assert.Empty(Game.Dialogs.OpenDialogs);
        Assert.Contains("dube : False", Lines);
        Assert.DoesNotContain("dubpe", Lines);
    }

    [Theory]
    [InlineData(true, "다운로드 완료 시 까지\n.기다려 주기 바랍니다.")]
    [InlineData(false, "DownLoad중 아님")]
    public void On_the_desktop_the_notice_is_only_logged(bool downloading, string logged)
    {
        Game.Platform.Platform = DevicePlatform.Desktop;
        Manager.SetDupgePopupVisible(false);
        // The cover's visibility alone picks the logged text: shown gives the notice, hidden gives
        // the line that nothing is downloading.
        DownloadCover.SetActive(downloading);

        _user.Press("Shelf");

        Assert.Empty(Game.Dialogs.OpenDialogs);
        Assert.Contains(logged, Lines);
        Assert.DoesNotContain(Lines, l => l.StartsWith("dube"));
    }
}
