/*
 * Covers the back and home buttons of UIBtn_Controll and the completion popup. Two small scenes
 * hold the same buttons, one with a click sound and one without, because the sound decides whether
 * an action waits. Open loads one of them and then writes the current scene's name into the app
 * manager, from which the back button works out its target. Results are read from the manager's
 * scene names and from the "Load Scene" lines in the log.
 */
using System.Numerics;
using Lumi.App.Tests.content;
using Lumi.App.Tests.core;
using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.menus;

/// <summary>The back and home buttons of the content and video screens, and the completion popup of an activity.</summary>
public sealed class NavigationButtonTests : IDisposable
{
    private const string Screen = "vm_b_lum_NavigationTest";
    /// <summary>
    /// Has the same buttons as the other screen but no sound objects, so there is no click to wait
    /// for.
    /// </summary>
    private const string Silent = "vm_b_lum_SilentTest";

    private readonly AppSession _app = new();
    private readonly PhoneUser _user;

    public NavigationButtonTests()
    {
        _user = new PhoneUser(_app.T);
        var sounds = Path.Combine(Game.Folders.ResourceFolder, "Sound");
        Directory.CreateDirectory(sounds);
        // The clip must be on disk before a scene that uses it is loaded.
        File.WriteAllBytes(Path.Combine(sounds, "BtnSnd.wav"), BookFiles.Clip("BtnSnd"));
        Game.Scenes.Register(Screen, () => [.. SceneSounds.Build("BtnSnd"), Buttons()]);
        Game.Scenes.Register(Silent, () => [Buttons()]);
    }

    public void Dispose() => _app.Dispose();

    private Game Game => _app.Game;

    private DataManager Manager => _app.Manager;

    private static SceneObject Buttons()
    {
        var canvas = Ui.Canvas("Canvas");
        var navigation = canvas.AddComponent<UIBtn_Controll>();
        SubMenuPage.IconButton(canvas, "BackBtn", new Vector2(-300, 0), "UI/icon_back", navigation, nameof(UIBtn_Controll.BackBtnClickFn));
        SubMenuPage.IconButton(canvas, "HomeBtn", new Vector2(300, 0), "UI/icon_home", navigation, nameof(UIBtn_Controll.HomeBtnClickFn));
        return canvas;
    }

    /// <summary>Opens the test screen while the app manager names <paramref name="current"/> as the scene shown.</summary>
    private void Open(string scene, string current)
    {
        Game.Scenes.LoadAsync(scene);
        _app.T.StepUntil(() => Game.Scenes.ActiveScene.Name == scene);
        Game.Step();
        // The back button goes by this name and not by the active scene, which lets one test
        // screen pose as a book or as the video screen.
        Manager.nextSceneName = current;
    }

    /// <summary>
    /// Compares whole lines, so a scene whose name merely begins the same is not counted.
    /// </summary>
    private int Requests(string scene) => _app.Lines.Count(l => l == "Load Scene: " + scene);

    private Button Button(string name) => Game.Find(name)!.GetComponent<Button>()!;

    /// <summary>
    /// A book such as step3_07 leads to the main menu through the loading scene. The video screen
    /// leads to the scene kept in backSceneName, here step3_07, through the content container.
    /// </summary>
    [Theory]
    [InlineData("vm_b_lum_step3_07", "step3", null, "vm_b_lum_Main", "vm_b_lum_Loading")]
    [InlineData("vm_b_lum_Video", "step3", "vm_b_lum_step3_07", "vm_b_lum_step3_07", "vm_b_lum_Contaner")]
    [InlineData("vm_b_lum_step1_12", "step1", null, "vm_b_lum_Main", "vm_b_lum_Loading")]
    public void Back_goes_from_a_book_to_the_main_menu_and_from_the_video_screen_to_the_book_once_the_click_has_played(
        string current, string step, string? back, string next, string through)
    {
        Open(Screen, current);
        Manager.stepFolder = step;
        Manager.backSceneName = back;

        _user.Press("BackBtn");
        Assert.False(Button("BackBtn").Interactable);
        // Right after the press the click is still playing, so nothing may be requested yet.
        Assert.Equal(0, Requests(through));
        // The clip's length in frames at 60 a second, with two frames to spare.
        Game.Step((int)(BookFiles.ClickSeconds * 60) + 2);

        Assert.Equal(next, Manager.nextSceneName);
        Assert.Equal(1, Requests(through));
        // The logged word is what follows the last underscore: "07" for vm_b_lum_step3_07, "Video"
        // for vm_b_lum_Video.
        Assert.Contains("sssss: " + current.Split('_')[^1], _app.Lines);
    }

    [Fact]
    public void Back_in_a_scene_that_is_neither_a_book_nor_the_video_screen_asks_for_nothing_and_stays_locked()
    {
        Open(Screen, "vm_b_lum_sub2_01");
        // Opening the screen is a scene load too, so only the lines after this point are searched.
        var before = _app.Lines.Count;

        _user.Press("BackBtn");
        Game.Step(20);

        Assert.Equal("vm_b_lum_sub2_01", Manager.nextSceneName);
        Assert.DoesNotContain(_app.Lines.Skip(before), l => l.StartsWith("Load Scene", StringComparison.Ordinal));
        // Nothing unlocks the button again when no scene change follows.
        Assert.False(Button("BackBtn").Interactable);
    }

    /// <summary>
    /// The number is how many click sounds are expected; 0 also means that the action runs within
    /// the press.
    /// </summary>
    [Theory]
    [InlineData(Screen, 1)]
    [InlineData(Silent, 0)]
    public void Home_goes_to_the_main_menu_after_the_click_or_at_once_without_sounds(string scene, int clicks)
    {
        Open(scene, "vm_b_lum_step1_03");

        _user.Press("HomeBtn");

        // Without sounds "Go Main" is already logged here; with the click it must still be
        // missing.
        Assert.Equal(clicks == 0, _app.Lines.Contains("Go Main"));
        Assert.Equal(clicks, AudioManager.Main.sounds.Count(s => s.name == "BtnSnd"));
        Game.Step((int)(BookFiles.ClickSeconds * 60) + 2);
        Assert.Equal(AppSession.Main, Manager.nextSceneName);
        Assert.Equal(1, Requests(LoadingScene.Name));
        Assert.Single(_app.Lines, l => l == "Go Main");
    }

    [Fact]
    public void A_second_click_on_the_other_button_cancels_the_first_buttons_delayed_action()
    {
        Open(Screen, "vm_b_lum_step1_03");

        _user.Press("HomeBtn");
        _user.Press("BackBtn");
        Game.Step(20);

        Assert.DoesNotContain("Go Main", _app.Lines);
        // Back from a book also passes through the loading scene, so this single request is the
        // back button's, while home's line is absent.
        Assert.Equal(1, Requests(LoadingScene.Name));
    }

    [Fact]
    public void The_completion_popup_shows_its_buttons_only_on_their_own_cue()
    {
        var template = new SceneObject("Popup");
        var popup = template.AddComponent<Complete_Popup_Manager>();
        foreach (var name in new[] { "Bg", "Clip", "Flag", "Buttons" })
            new SceneObject(name).SetParent(template);
        // The children stand in the order of the names above, so index 0 is Bg and index 3 is
        // Buttons.
        popup.bg_Img = template.Children[0];
        popup.clip_mc_Obj = template.Children[1];
        popup.flag_Obj = template.Children[2];
        popup.btn_Group = template.Children[3];
        // The new objects start active, so finding them hidden straight after this call, with no
        // frame stepped, shows that creating the copy hides them.
        var live = Game.Instantiate(template).GetComponent<Complete_Popup_Manager>()!;
        bool[] Shown() => [live.bg_Img!.ActiveSelf, live.clip_mc_Obj!.ActiveSelf, live.flag_Obj!.ActiveSelf, live.btn_Group!.ActiveSelf];
        Assert.Equal([false, false, false, false], Shown());

        // Showing the popup leaves out the button group, which waits for its own call; hiding the
        // popup takes the group away as well.
        live.CompletePopup_Visible(true);
        Assert.Equal([true, true, true, false], Shown());
        live.CompleteBtnGroup_Visible(true);
        Assert.Equal([true, true, true, true], Shown());
        live.CompletePopup_Visible(false);
        Assert.Equal([false, false, false, false], Shown());
    }
}
