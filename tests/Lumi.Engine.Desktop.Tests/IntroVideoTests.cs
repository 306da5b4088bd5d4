/*
 * Drives the intro from scene load through the film's end to the start button's press, and judges
 * it mostly by counting log lines. The constructor puts the films and the touch sound in the
 * game's folders and registers the scene, but loads nothing; each test then enters through
 * StartWithAppManager or loads the intro directly. Time moves only when a test steps the game, so
 * waits are given in frames, 60 to the second. The cover flag and the current app manager are
 * static fields of DataManager, not state of the test's own game.
 */
using System.Numerics;
using Lumi.App;
using Lumi.Scenes;

namespace Lumi.Engine.Desktop.Tests;

/// <summary>The intro screen in its real scene, on a real 2-second film, with and without the app manager.</summary>
[Collection(MediaCollection.Name)]
public sealed class IntroVideoTests : IDisposable
{
    private const double TouchSeconds = MediaFixture.ClickSeconds;
    private readonly VideoTestGame _t = new();

    public IntroVideoTests(MediaFixture media)
    {
        // The same clip goes under two names, because the film's name differs with and without the
        // app manager; the fallback test looks for the second.
        File.Copy(media.PathOf(MediaFixture.Clip), Path.Combine(Game.Folders.AssetFolder, "vm_b_lum_Intro_A_1M.mp4"));
        File.Copy(media.PathOf(MediaFixture.Clip), Path.Combine(Game.Folders.AssetFolder, "vm_b_lum_intro.mp4"));
        Directory.CreateDirectory(Path.Combine(Game.Folders.ResourceFolder, "Sound"));
        File.Copy(media.PathOf(MediaFixture.Click), Path.Combine(Game.Folders.ResourceFolder, "Sound", "BtnSnd.wav"));
        Game.Scenes.Register(IntroScene.Name, IntroScene.Build);
    }

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    /// <summary>
    /// Throws when the button is not found, so a test that expects it to be missing must call
    /// Game.Find itself.
    /// </summary>
    private SceneObject StartButton => Game.Find("Canvas/startBtn") ?? throw new InvalidOperationException("no start button shown");

    /// <summary>The app manager's start scene, offline, so start-up goes straight on to the intro.</summary>
    private void StartWithAppManager()
    {
        Game.Scenes.Register(StartScene.Name, StartScene.Build);
        Game.Scenes.Register("vm_b_lum_Loading", () => [new SceneObject("LoadingStub")]);
        Game.Permissions.GrantAll(["android.permission.WRITE_EXTERNAL_STORAGE", "android.permission.CAMERA", "android.permission.RECORD_AUDIO"]);
        Game.Platform.Network = NetworkState.Offline;
        Game.Scenes.LoadAsync(StartScene.Name);
        _t.StepUntil(() => Game.Scenes.ActiveScene.Name == IntroScene.Name);
    }

    private void Press(SceneObject button)
    {
        var corners = button.UiRect!.GetWorldCorners();
        // The mean of two opposite corners is the middle of the button.
        var centre = (corners[0] + corners[2]) / 2;
        Game.Input.InjectClick(new Vector2(centre.X, centre.Y));
    }

    [Fact]
    public void Entering_with_the_cover_up_takes_it_down_at_once()
    {
        StartWithAppManager();
        Assert.True(DataManager.isDupge); // raised by the scene change, still up as the intro activates

        // A single frame is the whole allowance: a cover that came down later would fail here.
        Game.Step();
        Assert.False(DataManager.isDupge);
        Assert.False(DataManager.current!.DupgePopup!.ActiveSelf);
        Assert.Equal(1, _t.LinesWith("*************************** 인트로 영상 로드"));
    }

    [Fact]
    public void Entering_without_the_cover_leaves_the_cover_alone()
    {
        Game.Scenes.LoadAsync(IntroScene.Name);
        _t.StepUntil(() => Game.Scenes.ActiveScene.Name == IntroScene.Name);
        Game.Step(3);

        Assert.Equal(0, _t.LinesWith("덥개: "));
    }

    [Fact]
    public void The_films_end_shows_the_start_button_once_and_stops_the_film()
    {
        StartWithAppManager();
        Assert.Null(Game.Find("Canvas/startBtn"));

        // 400 frames are over 6 seconds for a 2-second film. The 60 frames after it leave a second
        // end event time to show up in the count.
        _t.StepUntil(() => _t.LinesWith("MovieEnd Event") > 0, maxFrames: 400);
        Game.Step(60);

        Assert.Equal(1, _t.LinesWith("MovieEnd Event"));
        Assert.True(StartButton.ActiveInHierarchy);
        Assert.False(Game.FindFirst<VideoPlayer>()!.IsPlaying);
    }

    [Fact]
    public void Two_quick_presses_start_one_scene_change_after_the_touch_sound()
    {
        StartWithAppManager();
        _t.StepUntil(() => _t.LinesWith("MovieEnd Event") > 0, maxFrames: 400);
        var button = StartButton;

        Press(button);
        // Both clicks are injected before any frame runs, so the second comes before the button
        // can have reacted to the first.
        Press(button);
        Game.Step(4);
        var pressedAt = Game.Time.Time;
        Assert.False(button.GetComponent<Button>()!.Interactable);
        Assert.Equal(0, _t.LinesWith("Load Scene: vm_b_lum_Loading"));

        _t.StepUntil(() => _t.LinesWith("Load Scene: vm_b_lum_Loading") > 0, maxFrames: 120);
        // The clock is read 4 frames after the presses, about 0.07 s into the 0.5 s sound, so
        // roughly 0.43 s remain; the 0.1 s tolerance covers that.
        Assert.True(Game.Time.Time - pressedAt >= TouchSeconds - 0.1, "the scene change waited for the touch sound");
        Game.Step(60);

        Assert.Equal(1, _t.LinesWith("Load Scene: vm_b_lum_Loading"));
        Assert.Equal(1, _t.LinesWith("NextPage : Main"));
        Assert.Equal("vm_b_lum_Main", DataManager.current!.nextSceneName);
    }

    [Fact]
    public void Without_the_app_manager_the_fallback_film_plays_and_the_button_only_logs()
    {
        Game.Scenes.LoadAsync(IntroScene.Name);
        _t.StepUntil(() => _t.LinesWith("MovieEnd Event") > 0, maxFrames: 400);

        Assert.Equal(1, _t.LinesWith("vm_b_lum_intro.mp4"));
        Press(StartButton);
        // (int)(0.5 × 60) + 10 = 40 frames: the 30 of the touch sound and a margin, so a scene
        // change waiting for the sound would have shown.
        Game.Step((int)(TouchSeconds * 60) + 10);

        // One press is expected to log this line twice here, against once with the app manager.
        Assert.Equal(2, _t.LinesWith("NextPage : Main"));
        Assert.Equal(0, _t.LinesWith("Load Scene:"));
    }
}
