/*
 * Pins how tasks, which are iterators run by a component, start, wait, stop and clean up. The
 * constructor makes two recorders and steps once, so a test begins in frame 1 with their wake and
 * start calls already cleared from the journal. Routines then write "object.name@frame" at each
 * round, and the tests compare frame numbers to see when a wait resumed or whether a stop took
 * hold. The game's task count shows that ended tasks are also let go.
 */
using System.Collections;
using Lumi.Engine;

namespace Lumi.Engine.Tests.Core;

public sealed class TaskTests : IDisposable
{
    /// <summary>
    /// Each step advances the game by 0.1 seconds, which lets waits in seconds be counted in
    /// frames.
    /// </summary>
    private readonly TestGame _t = new(step: 0.1);
    private readonly Recorder _r;
    private readonly Recorder _other;

    public TaskTests()
    {
        _r = Game.CreateObject("r").AddComponent<Recorder>();
        _other = Game.CreateObject("o").AddComponent<Recorder>();
        Game.Step();
        Journal.Clear();
    }

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    private List<string> Journal => Recorder.JournalOf(Game);

    /// <summary>
    /// Matches anywhere in the line and is case-sensitive, so "r.x" finds both the rounds and the
    /// end of x, and ".d" does not find ".OnDisable".
    /// </summary>
    private string[] Notes(string prefix) => Journal.Where(l => l.Contains(prefix)).ToArray();

    [Fact]
    public void A_task_runs_to_its_first_wait_when_started()
    {
        _r.StartTask(_r.Record("t", null));
        // No step was made: the routine ran to its first yield inside StartTask, still in frame 1.
        Assert.Equal(new[] { "r.t@1" }, Journal);
    }

    [Fact]
    public void One_frame_waits_resume_after_update_end_of_frame_waits_after_late_update()
    {
        var probe = Game.CreateObject("probe").AddComponent<TaskStarter>();
        Game.Step(); // probe starts
        Journal.Clear();
        // The routines are handed over to be started from within an update, because the stage in
        // which a task starts decides which resume it meets first.
        probe.Routines = [_r.Record("frame", null), _r.Record("eof", Wait.EndOfFrame)];
        Game.Step();
        Game.Step();

        // Both started in update of frame 3: the end-of-frame wait resumes in that same frame,
        // the one-frame wait in the next frame's task stage (after update, before late update).
        Assert.Equal(
            new[] { "r.Update@3", "r.frame@3", "r.eof@3", "r.LateUpdate@3", "r.eof.end@3", "r.Update@4", "r.frame.end@4", "r.LateUpdate@4" },
            Journal.Where(l => l.StartsWith("r.")).ToArray());
    }

    [Fact]
    public void Seconds_are_game_seconds()
    {
        _r.StartTask(_r.Record("w", Wait.Seconds(0.5)));
        // 0.5 seconds at 0.1 a step takes five steps: frames 2 to 5 are too early and frame 6 ends
        // the wait.
        Game.Step(4);
        Assert.Empty(Notes("w.end"));
        Game.Step();
        Assert.Equal(new[] { "r.w.end@6" }, Notes("w.end"));
    }

    [Fact]
    public void Stopping_a_name_stops_every_task_of_that_name_on_that_component_only()
    {
        _r.StartTask("Load", _r.Record("x", null, rounds: 5));
        _r.StartTask("Load", _r.Record("y", null, rounds: 5));
        _r.StartTask("Other", _r.Record("z", null, rounds: 5));
        _other.StartTask("Load", _other.Record("q", null, rounds: 5));
        Game.Step();
        _r.StopTask("Load");
        Game.Step(6);

        // Both tasks wrote in frame 1 when started and in frame 2, then stopped. Two lines also
        // rule out an end line. The others, with five rounds from frame 1 to 5, end in frame 6.
        Assert.Equal(2, Notes("r.x").Length);
        Assert.Equal(2, Notes("r.y").Length);
        Assert.Single(Notes("r.z.end"));
        Assert.Single(Notes("o.q.end"));
    }

    [Fact]
    public void Tasks_stop_when_their_component_is_disabled_or_destroyed()
    {
        _r.StartTask(_r.Record("d", null, rounds: 3));
        _other.StartTask(_other.Record("k", null, rounds: 3));
        _r.Enabled = false;
        Game.Destroy(_other.SceneObject);
        Game.Step(5);
        // Enabling again must not revive the task: disabling ended it rather than pausing it.
        _r.Enabled = true;
        Game.Step(5);

        Assert.Equal(new[] { "r.d@1" }, Notes(".d"));
        // The destroy happens at the end of the next frame, so the task still ran in it.
        Assert.Equal(new[] { "o.k@1", "o.k@2" }, Notes(".k"));
        Assert.Equal(0, Game.Tasks.Count);
    }

    [Fact]
    public void A_task_waits_for_an_operation_and_for_a_nested_routine()
    {
        var op = new ManualOperation();
        _r.StartTask(Sequence(op));
        Game.Step(3);
        Assert.Empty(Notes("after-op"));
        op.IsDone = true;
        Game.Step();
        // The operation is found done in frame 5, and the nested routine runs to its first yield
        // in that same frame.
        Assert.Equal(new[] { "r.nested@5" }, Notes("nested"));
        Game.Step();
        Assert.Equal(new[] { "r.nested@5", "r.nested.end@6" }, Notes("nested"));
        // When the nested routine ends in frame 6, the outer one goes on in the same frame, with
        // no frame lost between them.
        Assert.Contains("r.done", Journal);
    }

    private IEnumerator Sequence(ManualOperation op)
    {
        yield return op;
        yield return _r.Record("nested", null);
        Journal.Add("r.done");
    }

    [Fact]
    public void A_task_that_throws_is_logged_and_ends()
    {
        _r.StartTask("Bad", Throwing());
        Game.Step(3);
        // The exception comes at the first resume, in frame 2; the task must leave the list and
        // not be resumed again.
        Assert.Equal(0, Game.Tasks.Count);
        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("task Bad") && l.Text.Contains("oops"));
    }

    private static IEnumerator Throwing()
    {
        yield return null;
        throw new FormatException("oops");
    }

    public static TheoryData<string> Stops => ["by name", "by handle", "all", "disabled", "destroyed", "from inside", "thrown"];

    /// <summary>
    /// Whatever ends the task, both routines must release what they hold, the nested one before the
    /// one waiting for it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stops))]
    public void A_stopped_task_runs_the_finally_blocks_of_its_routines_innermost_first(string how)
    {
        var released = new List<string>();
        var inner = new Holder(released);
        var task = _r.StartTask("Hold", Holding(inner, released));
        Game.Step();
        Assert.Empty(released);

        switch (how)
        {
            case "by name":
                _r.StopTask("Hold");
                break;
            case "by handle":
                _r.StopTask(task);
                break;
            case "all":
                _r.StopAllTasks();
                break;
            case "disabled":
                _r.Enabled = false;
                break;
            case "destroyed":
                Game.Destroy(_r.SceneObject);
                break;
            case "from inside":
                // The last two cases only arm the routine; they take effect when the next step
                // resumes it. A step is therefore needed before anything is released, as it is for
                // the deferred destroy.
                inner.Stop = () => _r.StopTask("Hold");
                break;
            case "thrown":
                inner.Stop = () => throw new InvalidOperationException("broken");
                break;
        }
        Game.Step(2);

        Assert.Equal(["inner", "outer"], released);
        Assert.False(task.IsRunning);
        Assert.Equal(0, Game.Tasks.Count);
    }

    private static IEnumerator Holding(Holder inner, List<string> released)
    {
        try
        {
            // The outer routine is suspended inside its try while the inner one runs, so its
            // finally runs only once the engine disposes this iterator or resumes it to its end.
            yield return inner.Hold();
        }
        finally
        {
            released.Add("outer");
        }
    }

    /// <summary>A nested routine that waits frame after frame, holding on to something until its finally.</summary>
    private sealed class Holder(List<string> released)
    {
        public Action? Stop { get; set; }

        public IEnumerator Hold()
        {
            try
            {
                while (true)
                {
                    // Stopped from inside: the step still runs to its yield, then the routine is let go.
                    if (Stop is { } stop)
                    {
                        stop();
                        // An iterator cannot be disposed while it is executing, so stopping it
                        // from inside must leave both finally blocks for after the yield. When
                        // stop throws, this check is not reached and the exception itself runs the
                        // inner finally.
                        Assert.Empty(released);
                    }
                    yield return null;
                }
            }
            finally
            {
                released.Add("inner");
            }
        }
    }

    public sealed class ManualOperation : IAsyncOperation
    {
        public bool IsDone { get; set; }

        public float Progress => IsDone ? 1 : 0;
    }

    public sealed class TaskStarter : Component
    {
        [NotSetting]
        public IEnumerator[] Routines { get; set; } = [];

        protected internal override void Update()
        {
            foreach (var r in Routines) StartTask(r);
            // Cleared so that later updates do not start the same iterators again.
            Routines = [];
        }
    }
}
