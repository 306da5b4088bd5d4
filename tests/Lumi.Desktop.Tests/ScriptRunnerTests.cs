/*
 * Runs small automation scripts through ScriptHarness and checks the exit code, the log and the
 * state of the game afterwards. Exit code 0 stands for a script that ended or quit, and 3 for a
 * step that failed or timed out. Times are game time at 60 frames a second, so the ranges allow
 * for a frame or so of rounding. Extra scene objects supply what a script has to react to, such as
 * timed log lines or a pointer journal.
 */
using System.Numerics;
using Lumi.Engine;

namespace Lumi.Desktop.Tests;

public class ScriptRunnerTests
{
    [Fact]
    public void Wait_counts_game_seconds_and_the_end_of_the_script_exits_0()
    {
        using var h = new ScriptHarness("wait-scene Fixture\nwait 0.5");

        Assert.Equal(0, h.Run());
        var waitStarted = 2.0 / 60; // the scene is active after the first frame, seen before the second
        // The upper bound is 0.5 s plus one and a half frames, 0.525 s in all; the lower one
        // leaves room for rounding.
        Assert.InRange(h.Game.Time.RealTime - waitStarted, 0.49, 0.5 + 1.5 / 60);
    }

    [Fact]
    public void A_wait_that_times_out_fails_with_exit_3_and_names_the_step()
    {
        using var h = new ScriptHarness("# waits\nwait-log Never 0.5\nquit");

        Assert.Equal(3, h.Run());
        // The failing wait is step 2 because the comment line above it is counted too, so the
        // number matches the line in the script.
        Assert.Contains(h.Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "Script step 2 failed: wait-log Never 0.5");
        Assert.True(h.Game.Time.RealTime >= 0.5);
        // The failure ends the script, so the quit after it does not run.
        Assert.False(h.Game.Log.Contains("Application quit"));
    }

    [Fact]
    public void Wait_scene_times_out()
    {
        using var h = new ScriptHarness("wait-scene Elsewhere 1");

        Assert.Equal(3, h.Run());
        Assert.True(h.Game.Log.Contains("Script step 1 failed: wait-scene Elsewhere 1"));
        Assert.True(h.Game.Time.RealTime >= 1);
    }

    [Fact]
    public void A_headless_timeout_also_waits_real_time_for_work_in_the_background()
    {
        // The loop runs a game second in a few milliseconds; the work takes a tenth of a real second.
        var worker = new SceneObject("Worker");
        // The one-second timeout alone would be over in a few real milliseconds, long before these
        // 100 have passed. Exit code 0 therefore shows that the runner gave the background work
        // real time as well.
        worker.AddComponent<LogFromBackground>().Milliseconds = 100;
        using var h = new ScriptHarness("wait-log \"Background work done\" 1", extra: worker);

        Assert.Equal(0, h.Run());
    }

    [Fact]
    public void Wait_log_sees_lines_written_before_it_and_uses_each_line_once()
    {
        // "Ready" is logged at 0.25 s; the first wait-log starts only after 1 s and still finds it,
        // and the second one must not take the same line again.
        using var h = new ScriptHarness("wait 1\nwait-log Ready 1\nwait-log Ready 1", extra: FixtureScene.LogAfter(0.25f, "Ready"));

        Assert.Equal(3, h.Run());
        // A failure at step 3, not step 2, shows that the first wait found the line and the second
        // was refused it.
        Assert.True(h.Game.Log.Contains("Script step 3 failed"));
    }

    [Fact]
    public void Wait_log_finds_a_line_that_many_more_lines_than_the_log_keeps_in_memory_followed()
    {
        // 500 lines a frame for a second: "Ready" is long gone from the in-memory log when the waits begin.
        var filler = new SceneObject("Filler");
        filler.AddComponent<LogEveryFrame>().Lines = 500;
        // The second wait for Ready must fail, since its only line is already used. Failing at
        // step 4 also proves that steps 2 and 3 found their lines.
        using var h = new ScriptHarness("wait 1\nwait-log Ready 1\nwait-log Later 1\nwait-log Ready 1", extra: [FixtureScene.LogAfter(0.1f, "Ready"), FixtureScene.LogAfter(0.2f, "Later"), filler]);

        Assert.Equal(3, h.Run());
        // Guards the premise: if the memory limit were raised past what the filler writes, the
        // test would pass without testing anything.
        Assert.True(h.Game.Log.Written > 2 * Logger.MemoryLines);
        Assert.True(h.Game.Log.Contains("Script step 4 failed"));
    }

    [Fact]
    public void Wait_log_matches_lines_in_the_order_they_came()
    {
        using var h = new ScriptHarness("wait-log First 2\nwait-log Second 2\nquit",
            extra: [FixtureScene.LogAfter(0.2f, "First"), FixtureScene.LogAfter(0.4f, "Second")]);

        Assert.Equal(0, h.Run());
        // The second line comes at 0.4 s, and the script should end soon after it instead of using
        // up its timeouts.
        Assert.InRange(h.Game.Time.RealTime, 0.4, 0.5);
    }

    /// <summary>
    /// Two 16:9 sizes and one 4:3 size, so the object's place on the screen has to be worked out
    /// for a different shape too.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    [InlineData(1024, 768)]
    public void Click_object_presses_the_button_on_any_screen(int width, int height)
    {
        using var h = new ScriptHarness($"wait-scene Fixture\nclick-object {FixtureScene.ButtonName}\nwait-log \"Button pressed\" 1", width, height);

        Assert.Equal(0, h.Run());
        Assert.Equal(1, h.Clicks);
    }

    /// <summary>
    /// The screen is only 360 pixels high, so y = 510 would lie below it if it were taken as
    /// pixels. The two misses start from the first hit: one is 150 higher in the same column, the
    /// other 260 further right in the same row.
    /// </summary>
    [Theory]
    [InlineData(640, 510, 1)]
    [InlineData(500, 470, 1)]
    [InlineData(640, 360, 0)]
    [InlineData(900, 510, 0)]
    public void Click_uses_design_coordinates_from_the_top_left(int x, int y, int clicks)
    {
        using var h = new ScriptHarness($"wait-scene Fixture\nclick {x} {y}", 640, 360);

        Assert.Equal(0, h.Run());
        Assert.Equal(clicks, h.Clicks);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    public void Drag_presses_moves_over_several_frames_and_lifts_at_the_end(int width, int height)
    {
        var journal = new SceneObject("Journal");
        journal.AddComponent<PointerJournal>();
        // The short wait after the drag keeps the game running, so the journal also gets a frame
        // with the pointer lifted.
        using var h = new ScriptHarness("wait-scene Fixture\ndrag 100 600 700 300 0.25\nwait 0.1", width, height, journal);

        Assert.Equal(0, h.Run());

        var frames = h.Game.FindFirst<PointerJournal>()!.Frames;
        var input = h.Game.Input;
        var held = frames.Where(f => f.Held).ToList();
        Assert.Equal(input.DesignToScreen(new Vector2(100, 600)), held[0].Position);
        Assert.Equal(input.DesignToScreen(new Vector2(700, 300)), held[^1].Position);
        // One move a frame for a quarter of a second at 60 frames a second, each further along the way.
        Assert.InRange(held.Count, 15, 18);
        // Comparing X is enough, because the drag runs from 100 to 700 and X must grow on each
        // frame.
        Assert.True(held.Zip(held.Skip(1)).All(p => p.Second.Position.X > p.First.Position.X), "the pointer moves on every frame");
        // The search compares position and held flag together, so it finds the last held frame
        // even though the lifted one has the same position. The next entry is the first after the
        // release.
        var lifted = frames[frames.LastIndexOf(held[^1]) + 1];
        Assert.Equal((held[^1].Position, false), lifted);
    }

    [Fact]
    public void A_click_lands_before_a_quit_that_follows_it()
    {
        using var h = new ScriptHarness($"wait-scene Fixture\nclick-object {FixtureScene.ButtonName}\nquit");

        Assert.Equal(0, h.Run());
        // The exit code would be 0 even if the quit had cut the click off; only the counter shows
        // that the button was pressed.
        Assert.Equal(1, h.Clicks);
        Assert.True(h.Game.QuitRequested);
    }

    /// <summary>
    /// Exit code 3 means that the path named no object. The title row is found and clicked but is
    /// not the button, hence exit code 0 with no press counted.
    /// </summary>
    [Theory]
    [InlineData("Canvas/" + FixtureScene.ButtonName, 0, 1)]
    [InlineData("Canvas/Title", 0, 0)]
    [InlineData("Background/" + FixtureScene.ButtonName, 3, 0)] // a sibling, not its parent
    [InlineData("Nowhere/Canvas/" + FixtureScene.ButtonName, 3, 0)] // more parents than it has
    [InlineData(FixtureScene.ButtonName + "/", 3, 0)]
    public void Click_object_names_an_object_by_its_parents_too(string path, int exit, int clicks)
    {
        using var h = new ScriptHarness($"wait-scene Fixture\nclick-object {path}\nquit");

        Assert.Equal(exit, h.Run());
        Assert.Equal(clicks, h.Clicks);
    }

    [Fact]
    public void Click_object_without_such_an_object_fails()
    {
        using var h = new ScriptHarness("wait-scene Fixture\nclick-object Nowhere");

        Assert.Equal(3, h.Run());
        Assert.True(h.Game.Log.Contains("No active UI object named 'Nowhere'"));
        Assert.True(h.Game.Log.Contains("Script step 2 failed: click-object Nowhere"));
    }

    [Fact]
    public void A_failed_step_is_echoed_without_its_control_characters()
    {
        // Left raw, the escape character could act on a terminal that shows the log. The expected
        // text has it as six plain characters, a backslash followed by u001B.
        using var h = new ScriptHarness("wait-scene Fixture\nclick-object No\u001b[2Jwhere");

        Assert.Equal(3, h.Run());
        Assert.True(h.Game.Log.Contains("No active UI object named 'No\\u001B[2Jwhere'"));
        Assert.True(h.Game.Log.Contains("Script step 2 failed: click-object No\\u001B[2Jwhere"));
        // Looks through the lines in the log, not only the two that echo the step.
        Assert.DoesNotContain(h.Game.Log.Lines, l => l.Text.Contains('\u001b'));
    }

    [Fact]
    public void Key_presses_reach_the_game_and_f9_switches_the_network()
    {
        using var h = new ScriptHarness("key F9\nwait-log \"Network: off\" 1\nkey F9\nwait-log \"Network: on\" 1");

        Assert.Equal(0, h.Run());
        // Two presses lead back to the starting state, so the log waits in the script are what
        // prove the switch to off in between.
        Assert.Equal(NetworkState.Wifi, h.Game.Platform.Network);
    }

    [Fact]
    public void Quit_stops_the_script_and_quits_the_app()
    {
        using var h = new ScriptHarness("quit\nwait-log Never 1");

        Assert.Equal(0, h.Run());
        Assert.True(h.Game.Log.Contains("Application quit"));
        // The runner acts before a frame is run, so a quit in the first step ends the game with no
        // frame counted. The wait after it would otherwise have failed with 3.
        Assert.Equal(0, h.Game.Time.FrameCount);
    }

    [Fact]
    public void A_screenshot_without_a_window_warns_and_goes_on()
    {
        using var h = new ScriptHarness("screenshot shot.png\nwait 0.1");

        Assert.Equal(0, h.Run());
        // A headless run has no picture to save; the step leaves a warning and no file, and the
        // script goes on to its end.
        Assert.Contains(h.Game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Screenshot skipped"));
        Assert.False(File.Exists("shot.png"));
    }

    [Fact]
    public void Runs_one_step_per_frame()
    {
        using var h = new ScriptHarness("wait 0\nwait 0\nwait 0\nwait 0");

        Assert.Equal(0, h.Run());
        // A wait of 0 is over at once, yet each one still takes a frame, so four steps give four
        // frames.
        Assert.Equal(4, h.Game.Time.FrameCount);
    }
}
