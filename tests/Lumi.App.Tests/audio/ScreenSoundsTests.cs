/*
 * Checks ScreenSounds, the sound helper of a screen, through the SoundScreen component and the
 * objects built by SoundScene. Start-up finds the controller and the clip list over one or two
 * ends of frame, then hands over the name table and starts the music. After that, touches and
 * named sounds play a clip and run a callback once a wait is over. ReadyScreen brings a screen
 * past start-up, which the playing tests need because clips are looked up in the list.
 */
using Lumi.Engine;

namespace Lumi.App.Tests.audio;

public sealed class ScreenSoundsTests : IDisposable
{
    // A step that binary floating point holds exactly, so waits end on the frame they should.
    private readonly TestGame _t = new(0.125);
    private readonly SoundScene _scene;

    /// <summary>
    /// The clips last whole numbers of 0.125 s frames: the touch four, the gear two.
    /// </summary>
    public ScreenSoundsTests() =>
        _scene = new SoundScene(Game, SoundClips.Of("Sound/BtnSnd", 0.5), SoundClips.Of("Sound/Bgm_Main", 4), SoundClips.Of("Sound/Gear", 0.25));

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    /// <summary>A screen whose start-up is done, so its clip list is known.</summary>
    private SoundScreen ReadyScreen()
    {
        var screen = Game.CreateObject("Screen").AddComponent<SoundScreen>();
        // Start-up takes two frames when the list has to be fetched, so three leave one to spare.
        Game.Step(3);
        Assert.NotNull(screen.StartedUpAt);
        return screen;
    }

    [Fact]
    public void Start_up_fetches_the_list_from_the_controller_and_runs_the_final_step_after_the_second_end_of_frame()
    {
        var screen = Game.CreateObject("Screen").AddComponent<SoundScreen>();
        Game.Step(); // first frame: the screen starts, finds the controller; the task waits for the end of the frame
        Assert.Same(_scene.List, screen.Sounds.AudioList);
        Assert.Null(screen.StartedUpAt);
        Assert.Contains(Game.Log.Lines, l => l.Text == "---1----");

        // The second end of frame has passed after this step, which lets the final step run in
        // frame 2.
        Game.Step();

        Assert.Equal(2, screen.StartedUpAt);
        Assert.Equal(new[] { "---1----", "--2---" }, Game.Log.Lines.Select(l => l.Text).Where(t => t.Contains("--")));
        // The controller receives the same dictionary and not a copy, so entries a screen adds
        // later are seen by both.
        Assert.Same(screen.Sounds.SoundNameDic, _scene.Controller.SoundNameDic);
        Assert.Equal("Bgm_Main", _scene.Controller.BGMSndItem?.name);
        Assert.True(_scene.Controller.BGMSndItem!.playing);
    }

    [Fact]
    public void Start_up_with_the_list_already_set_waits_one_end_of_frame()
    {
        var screen = Game.CreateObject("Screen").AddComponent<SoundScreen>();
        // Set before the first step, because Start launches the start-up task. With the list
        // present the task skips the wait for fetching it and ends in frame 1.
        screen.Sounds.AudioList = _scene.List;
        Game.Step();

        Assert.Equal(1, screen.StartedUpAt);
    }

    [Fact]
    public void Start_up_in_a_scene_without_a_controller_keeps_waiting_quietly()
    {
        Game.Destroy(_scene.Controller.SceneObject);
        // Lets the destruction take effect before the screen looks for a controller.
        Game.Step();
        var screen = Game.CreateObject("Screen").AddComponent<SoundScreen>();

        Game.Step(5);

        Assert.Null(screen.StartedUpAt);
        Assert.Null(screen.Sounds.AudioCon);
        Assert.DoesNotContain(Game.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_touch_without_callback_plays_the_touch_sound_and_cancels_the_pending_call()
    {
        var screen = ReadyScreen();
        var ran = false;
        screen.TouchSndFn(() => ran = true);
        Game.Step();

        screen.TouchSndFn();
        // Ten frames are 1.25 s, well past the 0.5 s wait, so a call that was still pending would
        // have run by now.
        Game.Step(10);

        Assert.False(ran);
        var touches = AudioManager.Main.sounds.Where(s => s.name == "BtnSnd").ToList();
        Assert.Equal(2, touches.Count);
        Assert.All(touches, s => Assert.Equal((1f, false, false), (s.volume, s.loop, s.interrupts)));
    }

    [Fact]
    public void Of_two_touches_a_frame_apart_only_the_second_callback_runs_half_a_second_after_it()
    {
        var screen = ReadyScreen();
        var calls = new List<(string, double)>();
        screen.TouchSndFn(() => calls.Add(("first", Game.Time.Time)));
        Game.Step();
        var second = Game.Time.Time;
        screen.TouchSndFn(() => calls.Add(("second", Game.Time.Time)));

        Game.Step(20);

        var call = Assert.Single(calls);
        Assert.Equal("second", call.Item1);
        // The time counts from the second touch: the first call's wait is dropped and not carried
        // over.
        Assert.Equal(0.5, call.Item2 - second);
    }

    [Fact]
    public void CallSndFn_plays_the_named_entry_and_waits_its_length_plus_the_delay()
    {
        var screen = ReadyScreen();
        screen.Sounds.SoundNameDic["gear"] = "Gear";
        double? ranAt = null;
        var start = Game.Time.Time;

        // The wait is the clip's 0.25 s plus the 0.25 s delay, so the callback is due 0.5 s after
        // the call.
        var sound = screen.CallSndFn("gear", () => ranAt = Game.Time.Time, 0.25f);
        Game.Step(10);

        Assert.Equal("Gear", sound.name);
        Assert.Equal(0.5, ranAt!.Value - start);
    }

    [Fact]
    public void A_disabled_screen_drops_its_waiting_callback()
    {
        var screen = ReadyScreen();
        var ran = false;
        screen.TouchSndFn(() => ran = true);
        Game.Step();

        // Disabling runs SoundScreen.OnDisable, which stops the helper's tasks and with them the
        // wait.
        screen.Enabled = false;
        Game.Step(10);

        Assert.False(ran);
    }

    [Fact]
    public void Unknown_keys_and_clip_names_fail_without_playing()
    {
        var screen = ReadyScreen();
        // Start-up has already registered the music, so the test compares with this count and not
        // with zero.
        var before = AudioManager.Main.sounds.Count;
        // This key is in the table but its clip is not in the list, while "nope" below is not even
        // in the table. Both lookups fail with the same exception type.
        screen.Sounds.SoundNameDic["missing"] = "NotInTheList";

        Assert.Throws<KeyNotFoundException>(() => screen.CallSndFn("nope"));
        Assert.Throws<KeyNotFoundException>(() => screen.CallSndFn("missing"));
        Assert.Equal(before, AudioManager.Main.sounds.Count);
    }

    [Fact]
    public void The_delayed_call_waits_the_given_seconds_then_runs_its_callback_once()
    {
        var screen = ReadyScreen();
        var runs = new List<double>();
        var start = Game.Time.Time;
        // The parameters travel as an untyped array: the seconds as a float, then an Action or
        // null.
        screen.StartTask(nameof(screen.NaSoundDelayCall), screen.NaSoundDelayCall([0.375f, (Action)(() => runs.Add(Game.Time.Time))]));
        // Started under the same task name, yet the first task still runs to its end at 0.375 s.
        // The null callback shows that a wait with nothing to call ends without harm.
        screen.StartTask(nameof(screen.NaSoundDelayCall), screen.NaSoundDelayCall([0.125f, null]));

        Game.Step(10);

        Assert.Equal(0.375, Assert.Single(runs) - start);
    }
}
