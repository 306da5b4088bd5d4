/*
 * Checks the tween system by stepping a test game frame by frame and reading the objects'
 * transforms and colours. A test starts tweens through the game's TweenSystem, chains settings
 * such as ease, delay or repeat on them, and then calls Game.Step, which is what moves them on.
 * With steps of 0.1 s, Step(5) is the halfway point of a one-second tween and Step(10) its end,
 * and the expected numbers rest on that. Callbacks raise counters, so that a missing or a repeated
 * call shows.
 */
using System.Numerics;

namespace Lumi.Engine.Tests.Tweens;

public sealed class TweenSystemTests : IDisposable
{
    // Steps of 0.1 s land on exact points of one-second tweens.
    private readonly TestGame _t = new(step: 0.1);

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    private TweenSystem Tweens => Game.Tweens;

    /// <summary>
    /// For values that pass through float arithmetic on the way. Where a tween must land on its
    /// target exactly, the tests use Assert.Equal without a precision instead.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_move_lands_exactly_on_its_target_at_the_end_and_completes_once()
    {
        var o = Game.CreateObject("o");
        o.Transform.Position = new Vector3(0.1f, 0.2f, 0);
        var target = new Vector3(1.3f, -2.7f, 0.7f);
        var completions = 0;
        Tweens.Move(o, target, 1f).SetOnComplete(() => completions++);

        Game.Step(5);
        // Without an ease the move is linear. Halfway, X is 0.1 + 1.2 / 2 = 0.7, Y is 0.2 − 2.9 /
        // 2 = −1.25 and Z is 0.35.
        AssertNear(new Vector3(0.7f, -1.25f, 0.35f), o.Transform.Position);
        Game.Step(4);
        Assert.Equal(0, completions);
        Assert.NotEqual(target, o.Transform.Position);

        Game.Step();
        // Compared exactly: a rounding remainder from adding up start and distance would fail
        // here.
        Assert.Equal(target, o.Transform.Position);
        Assert.Equal(1, completions);
        Assert.False(Tweens.IsTweening(o));

        // Steps past the end show that a finished tween is not run or completed again.
        Game.Step(10);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void The_ease_shapes_the_value_handed_to_the_update_callback()
    {
        var values = new List<float>();
        // With no object given, the value reaches the outside only through the callback.
        Tweens.Value(null, 10, 20, 1f).SetEase(Ease.OutQuad).SetOnUpdate(values.Add);

        Game.Step(10);

        // One value for each step and none for the start, so values[4] is the one at 0.5 s.
        // OutQuad gives 1 − (1 − 0.5)² = 0.75 there, and 10 + 0.75 × 10 = 17.5.
        Assert.Equal(10, values.Count);
        Assert.Equal(17.5f, values[4], 4);
        Assert.Equal(20f, values[9]);
    }

    [Fact]
    public void A_delayed_tween_waits_then_starts_from_where_the_object_is_by_then()
    {
        var o = Game.CreateObject("o");
        var updates = 0;
        Tweens.MoveLocalX(o, 10, 1f).SetDelay(0.5f).SetOnUpdate(_ => updates++);

        Game.Step(4);
        Assert.Equal(0, updates);
        o.Transform.LocalPosition = new Vector3(4, 0, 0); // moved during the delay

        Game.Step(6); // 0.5 s into the tween
        // The start is read when the delay ends: 4 + (10 − 4) / 2 = 7. A start read when the tween
        // was made would give 5.
        Assert.Equal(7f, o.Transform.LocalPosition.X, 4);
        Game.Step(5);
        Assert.Equal(10f, o.Transform.LocalPosition.X);
        Assert.False(Tweens.IsTweening(o));
    }

    [Fact]
    public void Ping_pong_goes_there_and_comes_back_and_each_way_counts_as_a_play()
    {
        var o = Game.CreateObject("o");
        var completions = 0;
        // Two plays make one trip out and one back, 2 s in all, so the tween completes at step 20
        // where it began, at 0.
        Tweens.MoveLocalX(o, 10, 1f).SetPingPong(2).SetOnComplete(() => completions++);

        Game.Step(10);
        Assert.Equal(10f, o.Transform.LocalPosition.X);
        Game.Step(5);
        Assert.Equal(5f, o.Transform.LocalPosition.X, 4);
        Assert.Equal(0, completions);
        Game.Step(5);
        Assert.Equal(0f, o.Transform.LocalPosition.X);
        Assert.Equal(1, completions);

        // Running on shows that no third play follows.
        Game.Step(10);
        Assert.Equal(0f, o.Transform.LocalPosition.X);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_repeat_starts_each_play_from_the_start_and_completes_after_the_last()
    {
        var o = Game.CreateObject("o");
        var completions = 0;
        Tweens.MoveLocalX(o, 10, 1f).SetRepeat(3).SetOnComplete(() => completions++);

        Game.Step(15);
        // At 1.5 s the second play is half done. Reading 5 shows that it began again at 0 rather
        // than staying at 10 or going on beyond it.
        Assert.Equal(5f, o.Transform.LocalPosition.X, 4);
        Game.Step(14);
        Assert.Equal(0, completions);
        // Step 30 ends the third play. The object stays at the target; only a play with another
        // one after it goes back to the start.
        Game.Step();
        Assert.Equal(10f, o.Transform.LocalPosition.X);
        Assert.Equal(1, completions);
        Game.Step(10);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_endless_tween_never_completes(bool pingPong)
    {
        var o = Game.CreateObject("o");
        var tween = Tweens.MoveLocalX(o, 10, 1f);
        // Without a count, ping-pong goes on without end, like a repeat with Tween.Endless.
        if (pingPong) tween.SetPingPong();
        else tween.SetRepeat(Tween.Endless);
        var completions = 0;
        tween.SetOnComplete(() => completions++);

        Game.Step(105);

        Assert.Equal(0, completions);
        Assert.True(Tweens.IsTweening(o));
        // After 10.5 s, ten plays are done and the eleventh is halfway, which is 5 for both kinds.
        // The precision is lower than elsewhere, as rounding adds up over 105 steps.
        Assert.Equal(5f, o.Transform.LocalPosition.X, 3);
    }

    public static TheoryData<string, string[]> Cancellations => new()
    {
        { "id", ["a", "b"] }, // only the first tween of "a" stops; its second one and "b" go on
        { "object", ["b"] },
        { "all", [] },
    };

    [Theory]
    [MemberData(nameof(Cancellations))]
    public void Cancelled_tweens_stop_where_they_are_without_completing(string how, string[] stillMoving)
    {
        var a = Game.CreateObject("a");
        var b = Game.CreateObject("b");
        var completions = 0;
        var first = Tweens.MoveLocalX(a, 10, 1f).SetOnComplete(() => completions++);
        Tweens.Scale(a, new Vector3(2), 1f).SetOnComplete(() => completions++);
        Tweens.MoveLocalX(b, 10, 1f).SetOnComplete(() => completions++);
        Game.Step(5);

        switch (how)
        {
            case "id": Tweens.Cancel(first.Id); break;
            case "object": Tweens.Cancel(a); break;
            default: Tweens.CancelAll(); break;
        }
        Game.Step(10);

        // Each of the three ways stops the first tween, so this holds in all cases: the object
        // stays at its halfway value and neither jumps to the end nor goes back.
        Assert.Equal(5f, a.Transform.LocalPosition.X, 4);
        // The scale goes from 1 to 2, so a tween stopped halfway leaves 1.5.
        Assert.Equal(stillMoving.Contains("a") ? 2f : 1.5f, a.Transform.LocalScale.X, 4);
        Assert.Equal(stillMoving.Contains("b") ? 10f : 5f, b.Transform.LocalPosition.X, 4);
        // Each name in the list stands for one tween left to finish: the scale of "a" and the move
        // of "b" give 2, "b" alone gives 1, and cancelling everything gives 0.
        Assert.Equal(stillMoving.Length, completions);
    }

    [Fact]
    public void Ids_are_unique_and_increasing_and_unknown_ids_are_ignored()
    {
        var o = Game.CreateObject("o");
        var ids = Enumerable.Range(0, 3).Select(_ => Tweens.MoveLocalX(o, 1, 1f).Id).ToList();

        Assert.True(ids[0] > 0 && ids[0] < ids[1] && ids[1] < ids[2]);
        // Neither 0 nor a number beyond the last id belongs to a tween here. Cancelling them must
        // not throw and must leave the running tweens alone.
        Tweens.Cancel(0);
        Tweens.Cancel(ids[2] + 100);
        Assert.True(Tweens.IsTweening(o));
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_ends_silently_and_others_go_on()
    {
        var doomed = Game.CreateObject("doomed");
        var other = Game.CreateObject("other");
        var calls = 0;
        Tweens.MoveLocalX(doomed, 10, 1f).SetOnUpdate(_ => calls++).SetOnComplete(() => calls++);
        Tweens.MoveLocalX(other, 10, 1f);
        Game.Step(2);
        // Taken after two updates. From here on neither an update nor the completion may be called
        // for the destroyed object.
        var callsBefore = calls;

        Game.Destroy(doomed);
        Game.Step(10);

        Assert.Equal(callsBefore, calls);
        Assert.False(Tweens.IsTweening(doomed));
        Assert.Equal(10f, other.Transform.LocalPosition.X);
        // Ending has to be silent: a tween that still wrote to the destroyed object, and failed at
        // it, would show up as a logged error.
        Assert.DoesNotContain(Game.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_ends_only_its_own_tween()
    {
        var a = Game.CreateObject("a");
        var b = Game.CreateObject("b");
        Tweens.MoveLocalX(a, 10, 1f).SetOnUpdate(_ => throw new InvalidOperationException("boom"));
        Tweens.MoveLocalX(b, 10, 1f);

        Game.Step(10);

        Assert.True(Game.Log.Contains("boom"));
        // The first step sets 10 × 0.1 = 1 and then calls the callback, which throws. The value
        // stays, and the tween does not move on.
        Assert.Equal(1f, a.Transform.LocalPosition.X, 4);
        Assert.Equal(10f, b.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_tween_started_in_a_completion_runs_on_from_the_end_value_in_the_next_frame()
    {
        var o = Game.CreateObject("o");
        Tweens.MoveLocalX(o, 10, 1f).SetOnComplete(() => Tweens.MoveLocalX(o, 0, 1f));

        Game.Step(10);
        // The new tween is made during step 10 but must not advance in it, or this would read 9.
        // Five steps later it is halfway from 10 to 0.
        Assert.Equal(10f, o.Transform.LocalPosition.X);
        Game.Step(5);
        Assert.Equal(5f, o.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_zero_length_tween_applies_its_target_and_completes_in_the_next_frame()
    {
        var o = Game.CreateObject("o");
        var completed = false;
        Tweens.Scale(o, new Vector3(3), 0f).SetOnComplete(() => completed = true);

        // One step has to be enough, though progress cannot be worked out as time over length when
        // the length is 0.
        Game.Step();

        Assert.True(completed);
        Assert.Equal(new Vector3(3), o.Transform.LocalScale);
    }

    [Fact]
    public void Axis_moves_of_one_object_combine()
    {
        var o = Game.CreateObject("o");
        o.Transform.LocalPosition = new Vector3(1, 1, 1);
        Tweens.MoveLocalX(o, 5, 1f);
        Tweens.MoveLocalY(o, -3, 0.5f);

        Game.Step(10);

        // The Y move ends at 0.5 s while X runs on. If the X tween wrote back the whole position
        // it started with, Y would return to 1. Z, which has no tween, keeps its 1.
        Assert.Equal(new Vector3(5, -3, 1), o.Transform.LocalPosition);
    }

    [Fact]
    public void A_ui_object_moves_its_anchored_position()
    {
        var canvas = Game.CreateObject("canvas", ui: true);
        var o = Game.CreateObject("button", canvas);
        Tweens.Move(o, new Vector3(100, -40, 0), 1f);

        Game.Step(10);

        // For an object with a UiRect, the target is read as an anchored position, here X and Y of
        // the vector.
        Assert.Equal(new Vector2(100, -40), o.UiRect!.AnchoredPosition);
    }

    [Fact]
    public void A_world_move_reaches_the_world_target_under_a_moved_parent()
    {
        var parent = Game.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(3, 0, 0);
        parent.Transform.LocalScale = new Vector3(2);
        var o = Game.CreateObject("o", parent);
        Tweens.Move(o, new Vector3(5, 4, 0), 1f);

        Game.Step(10);

        AssertNear(new Vector3(5, 4, 0), o.Transform.Position);
        // The target is in world space, so locally it is (5 − 3) / 2 = 1 and 4 / 2 = 2 under the
        // moved and doubled parent.
        AssertNear(new Vector3(1, 2, 0), o.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0f, -360f, 180f, 0f)]   // a literal target: one whole turn
    [InlineData(350f, 10f, 0f, 10f)]    // the start reads as −10: through 0, not back round
    [InlineData(335f, 0f, 347.5f, 0f)]  // a claw closing from −25
    public void Rotating_about_the_view_axis_reads_the_start_signed_and_the_target_literally(float start, float to, float halfway, float end)
    {
        var o = Game.CreateObject("o");
        o.Transform.LocalEulerAngles = new Vector3(0, 0, start);
        Tweens.RotateZ(o, to, 1f);

        Game.Step(5);
        // Angles read back between 0 and 360. From 335, taken as −25, to 0 the middle is −12.5,
        // which shows as 347.5; from 0 to −360 it is −180, which shows as 180.
        Assert.Equal(halfway, o.Transform.LocalEulerAngles.Z, 2);
        Game.Step(5);
        Assert.Equal(end, o.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Rotate_turns_to_euler_angles()
    {
        var o = Game.CreateObject("o");
        Tweens.Rotate(o, new Vector3(0, 0, -25), 0.3f);

        Game.Step(3);

        // −25 reads back as 335.
        AssertNear(new Vector3(0, 0, 335), o.Transform.LocalEulerAngles);
    }

    [Fact]
    public void An_endless_turn_around_an_axis_restarts_from_its_start_rotation()
    {
        var o = Game.CreateObject("gear");
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        Tweens.RotateAround(o, Vector3.UnitZ, -360, 1f).SetRepeat(Tween.Endless);

        Game.Step(5);
        // Half a turn back from 30 is −150, which reads as 210.
        Assert.Equal(210f, o.Transform.LocalEulerAngles.Z, 2);
        Game.Step(8); // 0.3 s into the second turn
        // Measured from the start rotation again: 30 − 0.3 × 360 = −78, which reads as 282.
        Assert.Equal(282f, o.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Alpha_fades_the_colours_of_the_object_and_its_children_keeping_their_tints()
    {
        var o = Game.CreateObject("o");
        var own = o.AddComponent<WorldSprite>();
        own.Color = new Color(1, 0, 0, 1);
        var child = Game.CreateObject("child", o).AddComponent<WorldSprite>();
        child.Color = new Color(0, 0, 1, 0.5f);
        Tweens.Alpha(o, 0, 1f);

        Game.Step(5);
        Assert.Equal(0.5f, own.Color.A, 4);
        // Each colour fades from its own alpha, so the child goes from 0.5 to 0.25 at the same
        // time as its parent goes from 1 to 0.5.
        Assert.Equal(0.25f, child.Color.A, 4);
        Game.Step(5);
        Assert.Equal(new Color(1, 0, 0, 0), own.Color);
        Assert.Equal(new Color(0, 0, 1, 0), child.Color);

        // Works at once, without a step, and sets the alpha outright: the child gets 1, not the
        // 0.5 it had before the fade.
        Tweens.SetAlpha(o, 1);
        Assert.Equal(new Color(0, 0, 1, 1), child.Color);
    }

    [Fact]
    public void Tweens_run_on_scaled_game_time()
    {
        var o = Game.CreateObject("o");
        Game.Time.TimeScale = 0.5f;
        Tweens.MoveLocalX(o, 10, 1f);

        Game.Step(10);

        // Ten steps of 0.1 s at half speed are 0.5 s of game time, half of the move.
        Assert.Equal(5f, o.Transform.LocalPosition.X, 4);
    }
}
