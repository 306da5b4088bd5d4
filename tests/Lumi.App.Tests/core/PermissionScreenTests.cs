/*
 * Touches its way through the permission screen and checks which permissions are asked, in what
 * order, and when the start scene follows. Start builds the phone and loads the screen; Press and
 * Answer hand over to PhoneUser, which clicks objects by name and reads the prompts from the
 * game's log. The order is storage, camera, microphone. A plain refusal is asked once more before
 * the screen moves on, while a refusal for good opens a dialog that leads to the settings or to
 * the next permission.
 */
using System.Numerics;
using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.core;

/// <summary>
/// The permission screen as the build's first scene, answered through the emulated phone's
/// prompt, dialog and settings page by touching them; build index 1 is an empty stand-in.
/// </summary>
public sealed class PermissionScreenTests : IDisposable
{
    private const string Write = "android.permission.WRITE_EXTERNAL_STORAGE";
    private const string Camera = "android.permission.CAMERA";
    private const string Mic = "android.permission.RECORD_AUDIO";
    private const string Allow = SystemPermissionUi.AllowButton;
    private const string Deny = SystemPermissionUi.DenyButton;

    /// <summary>
    /// Filled by Start, which a test has to call before it uses the game, the screen or the user;
    /// Dispose relies on it too.
    /// </summary>
    private TestGame _t = null!;
    private PhoneUser _user = null!;

    private Game Game => _t.Game;

    /// <summary>
    /// Looked up in the scene at each use, so it is there to read only while the permission screen
    /// is loaded.
    /// </summary>
    private RequestPermission Screen => Game.FindFirst<RequestPermission>()!;

    private bool NextSceneLoaded => Game.Scenes.ActiveScene.Name == StartScene.Name;

    private List<string> Prompts => _user.Prompts;

    private readonly TempFolder _root = new();

    public void Dispose()
    {
        _t.Dispose();
        _root.Dispose();
    }

    /// <summary>Loads the permission screen (build index 0) on a phone of this size, through its first frame.</summary>
    private void Start(int width = 1280, int height = 720, params string[] granted)
    {
        _t = new TestGame(root: _root.Path, screenWidth: width, screenHeight: height);
        _user = new PhoneUser(_t);
        // The order of registration gives the build index: the permission scene becomes 0, which
        // LoadAsync(0) loads below, and the stub under the start scene's name becomes 1.
        Game.Scenes.Register(PermissionScene.Name, PermissionScene.Build);
        Game.Scenes.Register(StartScene.Name, () => [new SceneObject("StartStub")]);
        // Granted before the load, because the screen looks at the permissions on its first frame.
        Game.Permissions.GrantAll(granted);
        Game.Scenes.LoadAsync(0);
        Game.Step(2);
    }

    private void Press(string name) => _user.Press(name);

    private void Answer(string permission, params string[] presses) => _user.Answer(permission, presses);

    /// <summary>Refuses the camera twice, the second time with "don't ask again", up to the refusal dialog.</summary>
    private NativeDialog RefuseCameraForGood()
    {
        // This button on the popup sets off the asking; the first prompt comes after it.
        Press("CheckButton");
        Answer(Write, Allow);
        Answer(Camera, Deny);
        // The toggle has to be pressed before Deny, as it is the refusal that carries the "don't
        // ask again".
        Answer(Camera, SystemPermissionUi.DontAskAgainToggle, Deny);
        _t.StepUntil(() => Game.Dialogs.OpenDialogs.Count > 0, 10);
        return Game.Dialogs.OpenDialogs[0];
    }

    [Fact]
    public void With_everything_granted_the_next_scene_loads_on_the_first_frame_without_a_popup()
    {
        Start(granted: [Write, Camera, Mic]);

        Assert.True(NextSceneLoaded);
        Assert.Contains("모든 퍼미션 확인 완료...", Game.Log.Lines.Select(l => l.Text));
        // The popup logs its orientation in a line that starts like this, so no such line means
        // that no popup was laid out.
        Assert.DoesNotContain(Game.Log.Lines, l => l.Text.StartsWith("screen : "));
        Assert.Empty(Prompts);
        Assert.Equal("F", Game.Preferences.GetString("IsPermissionSave"));
    }

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(720, 1280, false)]
    public void A_wide_screen_shows_the_landscape_popup_and_a_tall_one_the_portrait_popup(int width, int height, bool landscape)
    {
        Start(width, height);

        var screen = Screen;
        // Sorts the two popups, and below it their rows, into the shown and the other one, so that
        // the same checks serve both orientations.
        var (shown, hidden) = landscape ? (screen.LandscapePopup!, screen.PortraitPopup!) : (screen.PortraitPopup!, screen.LandscapePopup!);
        var (rows, otherRows) = landscape ? (screen.m_LandscapeItems, screen.m_PortraitItems) : (screen.m_PortraitItems, screen.m_LandscapeItems);
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        Assert.True((landscape ? screen.LandscapeHowToContents : screen.PortraitHowToContents)[0].ActiveSelf);
        Assert.Contains("screen : " + (landscape ? "LandscapeLeft" : "Portrait"), Game.Log.Lines.Select(l => l.Text));
        Assert.False(NextSceneLoaded);

        // Titles and explanations are paired by index, and each row holds the two as one text with
        // the title in bold tags.
        var expected = screen._AndroidTitleText.Zip(screen._AndroidContentText, (title, text) => "<b>" + title + "</b> : " + text);
        Assert.Equal(expected, rows.Select(r => r.m_Content!.Content));
        Assert.All(rows, r => Assert.True(r.SceneObject.ActiveSelf));
        // The rows of the popup that is not shown are left without text.
        Assert.All(otherRows, r => Assert.Equal("", r.m_Content!.Content));

        // Each title is drawn bold, the explanation after it plain (wrapped on a tall screen), and no markup shows.
        var texts = Game.GetSystem<RenderSystem>().BuildFrame().Commands.OfType<DrawText>().ToList();
        for (var i = 0; i < rows.Count; i++)
        {
            var at = texts.FindIndex(x => x.Bold && x.Text == screen._AndroidTitleText[i]);
            // A wrapped explanation is drawn in several pieces, which run up to the next bold
            // title. Joined with single spaces they have to give the text back: ": a b" and "c"
            // become ": a b c".
            var explanation = texts.Skip(at + 1).TakeWhile(x => !x.Bold).Select(x => x.Text.Trim());
            Assert.Equal(": " + screen._AndroidContentText[i], string.Join(" ", explanation));
        }
        Assert.DoesNotContain(texts, x => x.Text.Contains("<b>"));
    }

    [Fact]
    public void Asking_once_more_moves_on_after_two_refusals_and_leaves_after_the_last_permission()
    {
        Start();
        Assert.Equal(PermissionAskType.OneMoreAsk, Screen.mPermissionAskType);

        Press("CheckButton");
        Answer(Write, Allow);
        Answer(Camera, Deny);
        Answer(Camera, Deny);
        Answer(Mic, Deny);
        // One refusal of the last permission is not the end: the microphone is asked a second time
        // before the screen is left.
        Assert.False(NextSceneLoaded);
        Answer(Mic, Deny);
        _t.StepUntil(() => NextSceneLoaded, 10);

        Assert.Equal([Write, Camera, Camera, Mic, Mic], Prompts);
        // Two plain refusals leave the camera at Denied. It takes the "don't ask again" toggle to
        // reach DeniedForGood.
        Assert.Equal(PermissionStatus.Denied, Game.Permissions.StatusOf(Camera));
    }

    [Fact]
    public void A_refusal_for_good_offers_the_settings_where_switching_on_grants_and_asking_goes_on()
    {
        Start();
        var dialog = RefuseCameraForGood();
        Assert.Equal("앱 권한 허용을 거절하셨습니다.", dialog.Title);
        Assert.Equal("'거부 및 다시묻지 않음'을 체크후셨을 경우\n[앱정보] - [권한]에서 권한을 허용할 수 있습니다.", dialog.Message);
        Assert.Equal(["허용하기", "닫기"], dialog.Buttons.Select(b => b.Label));

        Press(DialogSystem.ButtonPrefix + "허용하기");
        // The settings page is drawn by the emulated phone, and its switches are objects found by
        // name like any button.
        var cameraSwitch = SystemPermissionUi.SwitchPrefix + "CAMERA";
        _t.StepUntil(() => Game.Find(cameraSwitch) != null, 10);
        // The settings page takes the focus from the app. Its return, after the back button, is
        // what makes the screen go on asking.
        Assert.False(Game.Platform.HasFocus);
        Assert.Contains("startActivity { act=android.settings.APPLICATION_DETAILS_SETTINGS dat=package:app.lumi.picturebook flg=0x10000000 }",
            Game.Log.Lines.Select(l => l.Text));
        Assert.False(Screen.on_PermissionSetting);

        Press(cameraSwitch);
        Press(SystemPermissionUi.BackButton);

        // Back from the settings, the camera is asked again, found granted, and the microphone is next.
        Answer(Mic, Allow);
        Assert.True(Game.Permissions.IsGranted(Camera));
        // The camera stands here twice, not three times: asked again after the settings it was
        // already granted, so no prompt came up.
        Assert.Equal([Write, Camera, Camera, Mic], Prompts);
        _t.StepUntil(() => NextSceneLoaded, 10);
    }

    [Fact]
    public void Closing_the_refusal_dialog_asks_the_next_permission()
    {
        Start();
        RefuseCameraForGood();

        Press(DialogSystem.ButtonPrefix + "닫기");

        Answer(Mic, Allow);
        // Closing the dialog leaves the refusal as it was, and the check below shows that the
        // settings were not opened on the way.
        Assert.Equal(PermissionStatus.DeniedForGood, Game.Permissions.StatusOf(Camera));
        Assert.DoesNotContain(Game.Log.Lines, l => l.Text.StartsWith("startActivity"));
        _t.StepUntil(() => NextSceneLoaded, 10);
    }

    [Fact]
    public void A_folder_in_place_of_the_permission_store_is_set_aside_and_every_permission_is_asked()
    {
        // Made before Start, so that the game finds the folder when it reads its permissions. The
        // inner folder keeps it from being empty.
        Directory.CreateDirectory(_root.Combine("data", PermissionService.FileName, "inside"));
        Start();

        Press("CheckButton");
        Answer(Write, Allow);
        Answer(Camera, Allow);
        Answer(Mic, Allow);
        _t.StepUntil(() => NextSceneLoaded, 10);

        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(PermissionService.FileName + " could not be read and was set aside"));
        // True for a file and false for a folder, so the answers were stored under the name the
        // folder had held.
        Assert.True(File.Exists(_root.Combine("data", PermissionService.FileName)));
    }

    [Fact]
    public void Losing_the_focus_without_the_settings_opened_asks_nothing()
    {
        Start();
        // The focus goes and returns as it does after a visit to the settings, but no dialog has
        // sent the user there, so the screen must not start asking.
        Game.Platform.SetFocus(false);
        Game.Platform.SetFocus(true);
        Game.Step(3);

        Assert.Empty(Prompts);
    }

    /// <summary>
    /// The long side over the short one decides. 2400 by 1080 is about 2.22 and shrinks to 0.8,
    /// while 2160 by 1080 is exactly 2 and keeps full size, as does 1920 by 1080 with about 1.78.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 0.8f)]
    [InlineData(1080, 2400, 0.8f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(2160, 1080, 1f)]
    [InlineData(1080, 2160, 1f)]
    public void A_very_elongated_screen_shrinks_the_popup_alike_in_landscape_and_portrait(int width, int height, float scale)
    {
        Start(width, height);
        Game.Step(2);

        var popup = width > height ? Screen.LandscapePopup! : Screen.PortraitPopup!;
        Assert.True(popup.ActiveInHierarchy);
        Assert.Equal(new Vector3(scale), popup.Transform.LocalScale, (a, b) => Vector3.Distance(a, b) < 1e-5f);

        // On the screen, the box lies inside it and takes a good part of its short side.
        var corners = popup.Find("Box")!.UiRect!.GetWorldCorners();
        // Corners 0 and 2 lie opposite each other, which gives the lowest and the highest point of
        // the box.
        var (low, high) = (corners[0], corners[2]);
        Assert.True(low.X >= 0 && low.Y >= 0 && high.X <= width && high.Y <= height, $"box {low} to {high} on {width} x {height}");
        // On 2400 by 1080 the box has to be at least 540 wide, half of the short side.
        Assert.True(high.X - low.X >= Math.Min(width, height) / 2f, $"box {high.X - low.X} wide on {width} x {height}");
    }
}
