/*
 * Checks how tweens combine with tasks and with each other: a task that yields a tween, and tweens
 * linked by Then. A task on the host object waits for a tween and notes how it ended, while
 * completion callbacks note their own events in the same journal. Each note carries the frame
 * number, so one comparison proves both the order and the exact frame. Within a frame tasks run
 * before tweens, which is why a waiting task goes on one frame after its tween completes.
 */
using System.Collections;
using System.Numerics;

namespace Lumi.Engine.Tests.Tweens;

public sealed class TweenCompositionTests : IDisposable
{
    // Steps of 0.1 s land on exact points of the tweens below.
    private readonly TestGame _t = new(step: 0.1);
    /// <summary>
    /// Entries have the form "what@frame", for example "complete@5".
    /// </summary>
    private readonly List<string> _journal = new();
    private readonly TaskHost _host;

    /// <summary>
    /// The host is a separate object, so cancelling or destroying a tweened object does not touch
    /// the task that waits.
    /// </summary>
    public TweenCompositionTests() => _host = Game.CreateObject("host").AddComponent<TaskHost>();

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    private TweenSystem Tweens => Game.Tweens;

    private void Note(string what) => _journal.Add($"{what}@{Game.Time.FrameCount}");

    /// <summary>
    /// Goes on once the tween has ended in either way; only IsCancelled then tells the two apart.
    /// </summary>
    private IEnumerator WaitFor(Tween tween)
    {
        yield return tween;
        Note(tween.IsCancelled ? "cancelled" : "completed");
    }

    private sealed class TaskHost : Component;

    [Fact]
    public void A_task_waiting_for_a_tween_goes_on_in_the_frame_after_it_completes()
    {
        var o = Game.CreateObject("o");
        var tween = Tweens.MoveLocalX(o, 10, 0.5f).SetOnComplete(() => Note("complete"));
        _host.StartTask(WaitFor(tween));

        Game.Step(3);
        // Three steps of 0.1 s out of 0.5 s give 0.6; the tween completes in frame 5, and the
        // sixth step lets the task go on.
        Assert.Equal(0.6f, tween.Progress, 4);
        Game.Step(3);

        Assert.Equal(["complete@5", "completed@6"], _journal);
        Assert.Equal(1f, tween.Progress);
        Assert.False(tween.IsCancelled);
    }

    // Cancelled between frames 2 and 3; a destroyed object is noticed at the tween stage of frame 3,
    // after the tasks; the failing update fails in frame 1.
    [Theory]
    [InlineData("id", 3)]
    [InlineData("object", 3)]
    [InlineData("all", 3)]
    [InlineData("destroyed", 4)]
    [InlineData("failed update", 2)]
    public void A_task_waiting_for_a_tween_that_ends_without_completing_goes_on_and_sees_it_cancelled(string how, int frame)
    {
        var o = Game.CreateObject("o");
        // Endless, so the tween cannot complete by itself and the task can go on only through the
        // ending under test.
        var tween = Tweens.MoveLocalX(o, 10, 1f).SetRepeat(Tween.Endless);
        if (how == "failed update") tween.SetOnUpdate(_ => throw new InvalidOperationException("boom"));
        _host.StartTask(WaitFor(tween));
        Game.Step(2);

        switch (how)
        {
            case "id": Tweens.Cancel(tween.Id); break;
            case "object": Tweens.Cancel(o); break;
            case "all": Tweens.CancelAll(); break;
            case "destroyed": Game.Destroy(o); break;
        }
        Game.Step(2);

        Assert.Equal([$"cancelled@{frame}"], _journal);
        Assert.True(tween.IsDone);
        Assert.True(tween.IsCancelled);
    }

    [Fact]
    public void The_robot_guides_six_moves_run_as_one_chain_frame_by_frame()
    {
        // Book 1: a drive of 480 units at 300 per second, claws open, arm up, claws closed.
        var robot = Game.CreateObject("robot");
        var gear = Game.CreateObject("gear");
        var right = Game.CreateObject("right_Crap");
        var left = Game.CreateObject("left_Crap");
        var arm = Game.CreateObject("arm");
        var armHeight = 10f;
        // Turns without end until the drive's completion cancels it, so the angle must stand still
        // from frame 16 on.
        Tweens.RotateAround(gear, Vector3.UnitZ, 360, 3f).SetRepeat(Tween.Endless);

        // 480 / 300 = 1.6 s, which is 16 frames.
        var drive = Tweens.Value(robot, 0, -480, 480 / 300f)
            .SetOnUpdate(x => robot.Transform.LocalPosition = new Vector3(x, 0, 0))
            .SetOnComplete(() =>
            {
                Tweens.Cancel(gear);
                Note("arrived");
            });
        // Two tweens follow the same drive, so both claws open together. Then returns the tween it
        // was given, so the arm below is chained to the left claw's turn and not to the drive.
        drive.Then(Tweens.Rotate(right, new Vector3(0, 0, -25), 0.3f));
        var raise = drive.Then(Tweens.Rotate(left, new Vector3(0, 0, 25), 0.3f))
            .Then(Tweens.Value(arm, 10, 165, 0.5f).SetOnUpdate(h => armHeight = h).SetOnComplete(() => Note("raised")));
        raise.Then(Tweens.Rotate(right, Vector3.Zero, 0.3f));
        var closed = raise.Then(Tweens.Rotate(left, Vector3.Zero, 0.3f)).SetOnComplete(() => Note("closed"));
        _host.StartTask(WaitFor(closed));

        Game.Step(16);
        Assert.Equal(-480f, robot.Transform.LocalPosition.X);
        var gearAngle = gear.Transform.LocalEulerAngles.Z;
        Game.Step(2); // two thirds into the opening
        Assert.Equal(gearAngle, gear.Transform.LocalEulerAngles.Z);
        // Two of three frames: 25 × 2/3 = 16.667. The right claw turns the other way, and −16.667
        // reads back as 343.333.
        Assert.Equal(16.667f, left.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(343.333f, right.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(10f, armHeight);
        Game.Step(4); // 0.3 s into the raise
        // 10 + (165 − 10) × 0.6 = 103.
        Assert.Equal(103f, armHeight, 3);
        Game.Step(3); // a third into the closing, which starts from the open claws
        // 25 × (1 − 1/3) = 16.667. The closing tween was created while the claw stood at 0, so it
        // has to read its start when its turn comes, not when it is made.
        Assert.Equal(16.667f, left.Transform.LocalEulerAngles.Z, 2);
        Game.Step(3);

        // 1.6 + 0.3 + 0.5 + 0.3 seconds: the claws close in frame 27, the waiting task goes on in 28.
        Assert.Equal(["arrived@16", "raised@24", "closed@27", "completed@28"], _journal);
        Assert.Equal(0f, left.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(0f, right.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(165f, armHeight);
    }

    [Fact]
    public void Cancelling_a_tween_cancels_the_chain_after_it_and_lets_the_waiting_task_go_on()
    {
        var o = Game.CreateObject("o");
        var other = Game.CreateObject("other");
        var first = Tweens.MoveLocalX(o, 10, 1f);
        var second = first.Then(Tweens.MoveLocalX(other, 10, 1f));
        var third = second.Then(Tweens.MoveLocalX(o, 0, 1f));
        _host.StartTask(WaitFor(third));
        Game.Step(5);
        // A tween that has not started yet already counts for its object.
        Assert.True(Tweens.IsTweening(other)); // waiting in the chain

        // Reaches first and third, which are on this object; second is on the other one and can be
        // cancelled only through the chain.
        Tweens.Cancel(o);
        Game.Step(20);

        Assert.Equal(["cancelled@6"], _journal);
        Assert.True(second.IsCancelled);
        // Stopped after 5 of 10 frames and left there, not put back.
        Assert.Equal(5f, o.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, other.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_tween_chained_after_one_that_already_ended_starts_at_once_or_is_cancelled_with_it()
    {
        var o = Game.CreateObject("o");
        // As long as one step, so it has completed by the time something is chained to it.
        var done = Tweens.MoveLocalX(o, 1, 0.1f);
        var cancelled = Tweens.MoveLocalX(o, 1, 1f);
        // Cancelled by id, because cancelling by object would end the other tween too.
        Tweens.Cancel(cancelled.Id);
        Game.Step();

        var after = done.Then(Tweens.MoveLocalY(o, 4, 0.2f));
        var lost = cancelled.Then(Tweens.MoveLocalY(o, 8, 0.2f));
        Game.Step(2);

        // Two steps are just enough for 0.2 s, so the chained tween may lose no frame; the lost
        // one would have pulled Y towards 8.
        Assert.Equal(4f, o.Transform.LocalPosition.Y);
        Assert.False(after.IsCancelled);
        Assert.True(lost.IsCancelled);
    }

    [Theory]
    [InlineData("started")]
    [InlineData("chained twice")]
    [InlineData("itself")]
    [InlineData("a loop")]
    public void A_chain_that_could_never_run_as_written_is_refused(string chain)
    {
        var o = Game.CreateObject("o");
        var a = Tweens.MoveLocalX(o, 1, 1f);
        var b = Tweens.MoveLocalY(o, 1, 1f);
        // One step sets both tweens running, and one that already runs cannot be made to wait for
        // another.
        if (chain == "started") Game.Step();
        if (chain is "chained twice" or "a loop") a.Then(b);

        // Then itself has to throw, before any further frame: for a second predecessor, for a
        // tween after itself, and for b before a when a already comes before b.
        var error = Assert.Throws<InvalidOperationException>(() => chain switch
        {
            "started" => a.Then(b),
            "chained twice" => Tweens.MoveLocalX(o, 2, 1f).Then(b),
            "itself" => a.Then(a),
            _ => b.Then(a),
        });

        Assert.Contains("Tween", error.Message);
    }
}
