/*
 * Runs the main menu headless and follows the robot from a click to the request for a book's
 * content. ClickFn drives the robot to the slot with its gears turning, opens the claw, raises the
 * arm, closes the claw, and after a pause the content is asked for. The tests step until a
 * position, sound, log line or request marks the end of a phase, then check what must hold there.
 * The last two tests watch idle animations that start with the menu.
 */
using System.Globalization;
using System.Numerics;
using Lumi.App.Tests.menus;
using Lumi.Engine;

namespace Lumi.App.Tests.pieces;

/// <summary>The robot of the main menu driving to a book and reaching up for it, and the robots and wheels that only idle.</summary>
public sealed class RobotControllerTests : IDisposable
{
    // A frame of tolerance for every move that waits for the one before.
    private const double Frames = 6 / 60.0;

    private readonly TempFolder _root = new();
    private readonly MainMenu _menu;

    public RobotControllerTests() => _menu = new MainMenu(_root.Path, "http://127.0.0.1:9/books/");

    public void Dispose()
    {
        // The menu works in the temporary folder, so it is disposed before the folder.
        _menu.Dispose();
        _root.Dispose();
    }

    private Robot_Controller Robot => _menu.Robot;

    private static float X(SceneObject o) => o.UiRect!.AnchoredPosition.X;

    /// <summary>
    /// Euler angles read back as 0 to 360, so a turn of −25° arrives as 335 and is mapped back to
    /// −25.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    // Every book's slot: where the robot stops, how high the arm reaches, how long the drive takes as logged, and
    // which way the gears turn (the three left slots of a row lie left of the start).
    [Theory]
    [InlineData(1, -480, 165, "1.6", 1)]
    [InlineData(2, -298, 24, "0.99333334", 1)]
    [InlineData(3, -95, 236, "0.31666666", 1)]
    [InlineData(4, 112, 166, "0.37333333", -1)]
    [InlineData(5, 278, 74, "0.9266667", -1)]
    [InlineData(6, 446, 245, "1.4866667", -1)]
    [InlineData(7, -458, 52, "1.5266666", 1)]
    [InlineData(8, -248, 171, "0.82666665", 1)]
    [InlineData(9, -57, 97, "0.19", 1)]
    [InlineData(10, 155, 162, "0.51666665", -1)]
    [InlineData(11, 320, 80, "1.0666667", -1)]
    [InlineData(12, 490, 224, "1.6333333", -1)]
    public void The_robot_drives_to_the_books_slot_at_300_a_second_with_its_gears_turning_towards_it_and_reaches_up_to_it(
        int number, float x, float height, string duration, int turn)
    {
        var gear = Robot.gearList[0];
        var start = _menu.Game.Time.Time;
        // The logged duration is |x| / 300 printed as a float: 298 / 300 gives 0.99333334. Parsing
        // with the invariant culture keeps the decimal point valid under any system locale.
        var seconds = double.Parse(duration, CultureInfo.InvariantCulture);

        Robot.ClickFn(number);
        // Shorter than the shortest drive, 0.19 s for book 9, so the gears are still turning when
        // checked.
        _menu.Wait(0.1);

        Assert.Contains($"dist: {Math.Abs(x)}, duration : {duration}", _menu.Log);
        Assert.Equal(turn, Math.Sign(Signed(gear.Transform.LocalEulerAngles.Z)));
        Assert.True(_menu.Playing("Gear"));
        Assert.True(_menu.Registry.dragDupge!.ActiveSelf);

        // The comparison is exact: a drive that stopped merely near the slot would never end this
        // wait.
        _menu.StepUntil(() => X(Robot.robot!) == x);
        Assert.InRange(_menu.Game.Time.Time - start, seconds - Frames, seconds + Frames);
        Assert.Equal(X(Robot.robot!), X(Robot.robot_Under!));
        // The gears are stopped by what follows the drive, so they get two more frames.
        _menu.Game.Step(2);
        Assert.False(_menu.Game.Tweens.IsTweening(gear));

        // This line is logged after the arm is up and the claw has closed again, so the final
        // height and a claw angle of 0 can be checked together.
        _menu.StepUntil(() => _menu.Logged($"{number}번 이동 완료"));
        Assert.Equal(height, Robot.arm!.UiRect!.Size.Y);
        Assert.Equal(height, Robot.arm_Under!.UiRect!.Size.Y);
        Assert.Equal(24, Robot.arm.UiRect.Size.X);
        Assert.Equal(0, Signed(Robot.left_Crap!.Transform.LocalEulerAngles.Z), 3);
        Assert.True(_menu.Playing("SelectEffect"));
        Assert.False(_menu.Playing("Gear"));

        _menu.StepUntil(() => _menu.ContainerRequested);
        // After the drive come 0.3 s to open the claw, 0.5 s to raise the arm, 0.3 s to close the
        // claw and a pause of 1.5 s. Book 3 thus takes 0.317 + 2.6 = 2.917 s.
        var total = seconds + 0.3 + 0.5 + 0.3 + 1.5;
        // The upper bound allows four times the tolerance, 0.4 s, because the delays of the
        // successive phases add up.
        Assert.InRange(_menu.Game.Time.Time - start, total - Frames, total + 4 * Frames);
        Assert.Equal(number, DataManager.partNum);
        Assert.Equal($"vm_b_lum_step1_{number:D2}", _menu.Manager.nextSceneName);
        Assert.Equal(VideoType.None, _menu.Manager.currentVideoType);
    }

    [Fact]
    public void The_claw_opens_before_the_arm_rises_and_closes_after()
    {
        Robot.ClickFn(3);
        // The arm's sound marks the start of the rise, so the claw must already be fully open and
        // the arm still near its default height.
        _menu.StepUntil(() => _menu.Playing("Arm"));

        Assert.Equal(25, Signed(Robot.left_Crap!.Transform.LocalEulerAngles.Z), 2);
        Assert.Equal(-25, Signed(Robot.right_Crap!.Transform.LocalEulerAngles.Z), 2);
        Assert.InRange(Robot.arm!.UiRect!.Size.Y, Robot.defaultH, Robot.defaultH + 20);
        Assert.False(_menu.Playing("Gear"));
    }

    [Fact]
    public void Book_12s_content_is_asked_for_with_its_two_digit_number()
    {
        Robot.ClickFn(12);
        _menu.StepUntil(() => _menu.ContainerRequested);

        Assert.Contains("12번 이동 완료", _menu.Log);
        Assert.Contains("Contents!!!!", _menu.Log);
        Assert.Equal(12, DataManager.partNum);
        Assert.Equal("vm_b_lum_step1_12", _menu.Manager.nextSceneName);
    }

    [Fact]
    public void A_drive_starts_at_the_default_place_wherever_the_robot_was_and_takes_as_long()
    {
        // The logged distance is the slot's |x|, 95, not the 195 between 100 and −95. The duration
        // stays 0.317 s, so the robot covers about 10 units a frame at an even speed.
        Robot.defaultX = 100;
        Robot.robot!.UiRect!.AnchoredPosition = new Vector2(-300, 0);

        Robot.ClickFn(3);
        _menu.Game.Step();

        // One frame along the way to −95 from 100.
        Assert.InRange(X(Robot.robot), 80, 100);
        Assert.Contains("dist: 95, duration : 0.31666666", _menu.Log);
    }

    [Fact]
    public void Taps_while_the_robot_drives_do_nothing()
    {
        var scroll = _menu.Registry.shelfScroll!;
        Robot.ClickFn(3);
        _menu.Game.Step();

        // Both taps fall within the drive. They must be dropped rather than queued, which is why
        // the page and the scene name are checked only after the content request.
        _menu.Press(1, "Play_Btn");
        _menu.Press(_menu.Game.Find("NextBtn")!);
        _menu.StepUntil(() => _menu.ContainerRequested);

        Assert.DoesNotContain("PlayBtnClick", _menu.Log);
        Assert.Equal(0, scroll.CurrentPage);
        Assert.Equal("vm_b_lum_step1_03", _menu.Manager.nextSceneName);
    }

    [Fact]
    public void The_sample_book_is_fetched_by_the_robot_without_a_check()
    {
        _menu.Press(1, "Play_Btn");
        _menu.StepUntil(() => _menu.ContainerRequested);

        // The logged index counts from 0 while books count from 1, so index 0 belongs to book 1.
        Assert.Contains("PlayBtnClick : 0", _menu.Log);
        Assert.Contains("1번 이동 완료", _menu.Log);
        Assert.DoesNotContain("AssetBundle_Content_Checking", _menu.Log);
        Assert.Equal(1, DataManager.partNum);
        Assert.True(DataManager.isSubMenu);
    }

    [Fact]
    public void The_patrolling_robot_swings_between_110_left_and_50_right_of_its_start_for_ever()
    {
        var patrol = _menu.Game.FindFirst<Robot_Move_Loop>()!;
        // Its first frame was at the menu's start, at x -300.
        var places = new List<float>();
        for (var i = 0; i < 60 * 8; i++)
        {
            _menu.Game.Step();
            places.Add(X(patrol.SceneObject));
        }

        // From −300 the ends are −300 − 110 = −410 and −300 + 50 = −250. Eight seconds of frames
        // are sampled so that both ends are reached.
        Assert.Equal(-410, places.Min(), 1);
        Assert.Equal(-250, places.Max(), 1);
        Assert.True(_menu.Game.Tweens.IsTweening(patrol.gearList[0]));
    }

    [Fact]
    public void The_idle_wheels_turn_for_ever()
    {
        var wheel = _menu.Game.FindFirst<Wheel_Loop>()!;
        var before = wheel.Transform.LocalRotation;

        _menu.Wait(1);

        Assert.NotEqual(before, wheel.Transform.LocalRotation);
        // A changed rotation could also come from a single finished turn; the running tween shows
        // that the wheel is still going.
        Assert.True(_menu.Game.Tweens.IsTweening(wheel.SceneObject));
    }
}
