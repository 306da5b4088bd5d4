/*
 * Walks one frame stage by stage and checks when the engine's own work of each stage becomes
 * visible. A table gives, for each stage, a setup that leaves the engine something to do and
 * returns a check of whether it is done. The main theory applies one setup, adds a probe system to
 * each stage, steps once and compares what the probes saw. The setup must come before the step, as
 * the checks look at the effects of the first frame.
 */
using System.Collections;

namespace Lumi.Engine.Tests.Core;

/// <summary>A frame is its stages in order: each does the engine's own work of it, then runs the systems of the stage.</summary>
public sealed class FrameStageTests
{
    /// <summary>
    /// Enum.GetValues sorts by numeric value, so the enum's values themselves set the frame order
    /// that these tests expect.
    /// </summary>
    private static readonly FrameStage[] Stages = Enum.GetValues<FrameStage>().Where(s => s != FrameStage.Idle).ToArray();

    /// <summary>For each stage, the engine's work of it: how to give it something to do, and whether it has been done.</summary>
    private static readonly Dictionary<FrameStage, Func<TestGame, Func<bool>>> Work = new()
    {
        [FrameStage.Input] = t =>
        {
            t.Game.Input.InjectKeyPress(Key.Escape);
            return () => t.Game.Input.GetKeyDown(Key.Escape);
        },
        [FrameStage.Start] = t => Journaled(t, "Start"),
        [FrameStage.Update] = t => Journaled(t, "Update"),
        [FrameStage.Tasks] = t => Resumed(t, null),
        [FrameStage.Tweens] = t =>
        {
            var moved = false;
            // An update that still reports the start value 0 does not count; the tween has to have
            // advanced.
            t.Game.Tweens.Value(null, 0, 1, 1).SetOnUpdate(v => moved = v > 0);
            return () => moved;
        },
        [FrameStage.LateUpdate] = t => Journaled(t, "LateUpdate"),
        [FrameStage.Render] = t =>
        {
            var renderer = new CountingRenderer();
            t.Game.Renderer = renderer;
            return () => renderer.Frames > 0;
        },
        [FrameStage.EndOfFrame] = t => Resumed(t, Wait.EndOfFrame),
        [FrameStage.Destroy] = t =>
        {
            var doomed = t.Game.CreateObject("Doomed");
            t.Game.Destroy(doomed);
            return () => doomed.IsDestroyed;
        },
        [FrameStage.SceneChange] = t =>
        {
            t.Game.Scenes.Register("Next", () => [new SceneObject("n")]);
            t.Game.Scenes.LoadAsync("Next");
            return () => t.Game.Scenes.ActiveScene.Name == "Next";
        },
    };

    public static TheoryData<FrameStage> FrameStages => new(Stages);

    [Fact]
    public void Every_stage_of_a_frame_has_its_work()
    {
        // A stage added to the enum without an entry in the table fails here by name, rather than
        // as a missing key in the theory below.
        Assert.Equal(Stages, Work.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(FrameStages))]
    public void A_stage_does_its_work_after_the_stages_before_it_and_before_its_systems_run(FrameStage stage)
    {
        using var t = new TestGame();
        var done = Work[stage](t);
        var seen = new List<(FrameStage, bool)>();
        // The probe notes the stage the game reports, not the one it was made for, so a system run
        // in the wrong stage shows up too.
        foreach (var s in Stages) t.Game.AddSystem(new Probe(s, () => seen.Add((t.Game.Stage, done()))));

        t.Game.Step();

        // For Tasks, the probes of Input, Start and Update must see false, and those from Tasks
        // onwards true. True at the stage itself shows that the engine's work comes before the
        // systems.
        Assert.Equal(Stages.Select(s => (s, s >= stage)), seen);
        Assert.Equal(FrameStage.Idle, t.Game.Stage);
    }

    [Fact]
    public void A_system_for_the_idle_stage_is_refused()
    {
        using var t = new TestGame();
        var idle = new Probe(FrameStage.Idle, () => { });

        var error = Assert.Throws<ArgumentException>(() => t.Game.AddSystem(idle));

        Assert.Contains("idle", error.Message);
        // The refusal must come before the system is attached to the game.
        Assert.Null(idle.Game);
    }

    private static Func<bool> Journaled(TestGame t, string call)
    {
        t.Game.CreateObject("Probe").AddComponent<Recorder>();
        return () => Recorder.JournalOf(t.Game).Contains($"Probe.{call}@1");
    }

    /// <summary>
    /// StartTask runs the routine up to its yield at once, before any frame, so the flag can turn
    /// true only when the engine resumes the wait.
    /// </summary>
    private static Func<bool> Resumed(TestGame t, object? wait)
    {
        var resumed = false;
        IEnumerator Routine()
        {
            yield return wait;
            resumed = true;
        }
        t.Game.CreateObject("Runner").AddComponent<Recorder>().StartTask(Routine());
        return () => resumed;
    }

    private sealed class Probe(FrameStage stage, Action run) : FrameSystem
    {
        public override FrameStage Stage => stage;

        protected internal override void Run() => run();
    }

    private sealed class CountingRenderer : IRenderer
    {
        public int Frames { get; private set; }

        public void Render(DrawList frame) => Frames++;
    }
}
