/*
 * Checks modal dialogs and toasts by showing them through Game.Dialogs, stepping frames, and
 * pressing buttons, the backdrop or the Escape key. The actions of the shared sample dialog write
 * a word each to _ran, so a test sees which action ran, how often and in what order. Dialogs are
 * ordinary scene objects found by name, and the button names are built from a prefix and the
 * label. Toast tests count frames at 60 to the second.
 */
using System.Numerics;

namespace Lumi.Engine.Tests.UI;

public class DialogTests
{
    /// <summary>
    /// The test framework makes a new instance for each test, so this starts empty every time.
    /// </summary>
    private readonly List<string> _ran = new();

    /// <summary>
    /// Builds a new, unshown dialog whose two buttons and dismissal leave different words, so one
    /// way of closing cannot be mistaken for another.
    /// </summary>
    private NativeDialog UpdateNotice() =>
        new NativeDialog("루미 STEP1", "새로운 업데이트가 있습니다.\n 마켓으로 이동 합니다.")
            .AddButton("종료", () => _ran.Add("quit"))
            .AddButton("확인", () => _ran.Add("market"))
            .SetDismissAction(() => _ran.Add("dismiss"));

    /// <summary>
    /// The button must already be in the scene, so callers step a frame between Show and this call.
    /// </summary>
    private static void Press(UiTestGame t, string label) => t.Click(t.Game.Find(DialogSystem.ButtonPrefix + label)!);

    [Fact]
    public void Buttons_sit_in_order_at_the_bottom_right_of_a_white_box_with_a_bold_title()
    {
        using var t = new UiTestGame();
        t.Game.Dialogs.Show(UpdateNotice());
        t.Game.Step();

        var quit = t.Game.Find("DialogButton_종료")!;
        var ok = t.Game.Find("DialogButton_확인")!;
        // Corner 0 is used for the bottom edge and corner 2 for the right edge, with y counted
        // upwards. The checks below allow a margin of up to 16 between the button and the box.
        var box = ok.Parent!.UiRect!.GetWorldCorners();
        var okCorners = ok.UiRect!.GetWorldCorners();
        Assert.True(UiTestGame.Centre(quit).X < UiTestGame.Centre(ok).X);
        Assert.InRange(box[2].X - okCorners[2].X, 0, 16);
        Assert.InRange(okCorners[0].Y - box[0].Y, 0, 16);

        var texts = t.Frame().Commands.OfType<DrawText>().ToList();
        // The message is drawn as one text per line, split at the line break, and the space that
        // starts the second line is kept.
        Assert.Equal(["루미 STEP1", "새로운 업데이트가 있습니다.", " 마켓으로 이동 합니다.", "종료", "확인"], texts.Select(x => x.Text));
        Assert.True(texts[0].Bold);
        Assert.False(texts[1].Bold);
        // Draw bounds count y downwards, so the larger Y is the lower line.
        Assert.True(texts[2].Bounds.Y > texts[1].Bounds.Y);
    }

    [Theory]
    [InlineData("종료", "quit")]
    [InlineData("확인", "market")]
    public void A_button_closes_the_dialog_and_runs_only_its_action(string label, string action)
    {
        using var t = new UiTestGame();
        var dialog = UpdateNotice();
        t.Game.Dialogs.Show(dialog);
        t.Game.Step();

        Press(t, label);
        // Extra frames give a second action or a late removal time to show up before the checks.
        t.Game.Step(3);

        // A single entry also shows that closing by a button does not run the dismiss action.
        Assert.Equal([action], _ran);
        Assert.False(dialog.IsShowing);
        Assert.Empty(t.Game.Dialogs.OpenDialogs);
        Assert.Null(t.Game.Find("DialogButton_" + label));
    }

    [Fact]
    public void The_back_key_dismisses_the_dialog_and_goes_no_further()
    {
        using var t = new UiTestGame();
        var watcher = t.Game.CreateObject("App").AddComponent<BackKeyWatcher>();
        t.Game.Dialogs.Show(UpdateNotice());

        t.Game.Input.InjectKeyPress(Key.Escape);
        t.Game.Step(2);
        Assert.Equal(["dismiss"], _ran);
        Assert.Equal(0, watcher.Presses);

        // With no dialog open the same key now reaches the watcher, and the dismiss action does
        // not run a second time.
        t.Game.Input.InjectKeyPress(Key.Escape);
        t.Game.Step(2);
        Assert.Equal(["dismiss"], _ran);
        Assert.Equal(1, watcher.Presses);
    }

    [Fact]
    public void The_dimmed_backdrop_takes_every_touch_and_a_tap_outside_the_box_dismisses()
    {
        using var t = new UiTestGame();
        var underneath = 0;
        t.Button(t.Canvas(), "Menu_Btn", new Vector2(-500, -300), new Vector2(100, 80), () => underneath++);
        var dialog = UpdateNotice();
        t.Game.Dialogs.Show(dialog);
        t.Game.Step();

        // A tap on the message is inside the box, so it must not count as a tap on the backdrop.
        t.Click(t.Game.Find("Message")!);
        Assert.True(dialog.IsShowing);

        // The menu button's offset (-500, -300) from the middle (640, 360) puts its centre at
        // (140, 60).
        t.Click(new Vector2(140, 60)); // on the menu button, outside the box
        Assert.False(dialog.IsShowing);
        Assert.Equal(["dismiss"], _ran);
        Assert.Equal(0, underneath);
    }

    [Fact]
    public void Dialogs_stack_and_the_top_one_closes_first()
    {
        using var t = new UiTestGame();
        // Has neither a button action nor a dismiss action, so closing it at the end also covers
        // the case with nothing to run.
        var first = new NativeDialog("A", "first").AddButton("확인");
        var second = new NativeDialog("B", "second").AddButton("확인", () => _ran.Add("second ok"));
        t.Game.Dialogs.Show(first);
        t.Game.Dialogs.Show(second);
        t.Game.Step();

        // The press lands on the top dialog's button, wherever the lower one's lies.
        t.Click(UiTestGame.Centre(t.Game.Find("DialogButton_확인")!));
        Assert.Equal(["second ok"], _ran);
        Assert.Equal([first], t.Game.Dialogs.OpenDialogs);

        // The second dialog is gone, so the key now goes to the one that was below it.
        t.Game.Input.InjectKeyPress(Key.Escape);
        t.Game.Step(2);
        Assert.Empty(t.Game.Dialogs.OpenDialogs);
    }

    [Fact]
    public void An_open_dialog_stays_across_a_scene_change()
    {
        using var t = new UiTestGame();
        // The next scene has no objects, so a dialog button found after the load can only be the
        // one from before it.
        t.Game.Scenes.Register("Next", () => []);
        t.Game.Dialogs.Show(UpdateNotice());
        t.Game.Step();

        t.Game.Scenes.LoadAsync("Next");
        t.Game.Step(2);
        Press(t, "확인");

        Assert.Equal("Next", t.Game.Scenes.ActiveScene.Name);
        Assert.Equal(["market"], _ran);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_dialog_still_closes()
    {
        using var t = new UiTestGame();
        // The exception must end in the log and must not keep the dialog open or reach the caller
        // of Step.
        var dialog = new NativeDialog("T", "M").AddButton("확인", () => throw new InvalidOperationException("no store"));
        t.Game.Dialogs.Show(dialog);
        t.Game.Step();

        Press(t, "확인");

        Assert.False(dialog.IsShowing);
        Assert.Contains(t.Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no store"));
    }

    [Fact]
    public void A_toast_shows_near_the_bottom_for_two_seconds()
    {
        using var t = new UiTestGame();
        // The frame counts below rest on this length: 114 frames fall just short of it, 126 just
        // past.
        Assert.Equal(2f, Toast.Short);

        t.Game.Dialogs.Toast("다운로드에 실패하였습니다.");
        t.Game.Step(114); // 1.9 s
        var toast = t.Game.Find("Toast")!;
        Assert.Equal("다운로드에 실패하였습니다.", t.Game.Dialogs.CurrentToast);
        Assert.InRange(UiTestGame.Centre(toast).Y, 60, 200);
        // A toast takes no touches, so whatever lies under it can still be used.
        Assert.Empty(t.Game.PointerSystem.RaycastAll(UiTestGame.Centre(toast)));

        t.Game.Step(12); // 2.1 s
        Assert.Null(t.Game.Dialogs.CurrentToast);
        Assert.Null(t.Game.Find("Toast"));
    }

    [Fact]
    public void Toasts_show_one_after_the_other()
    {
        using var t = new UiTestGame();
        t.Game.Dialogs.Toast("first");
        t.Game.Dialogs.Toast("second");

        // The checks fall at 1, 2.5 and 4.5 seconds: inside the first toast, inside the second,
        // which waits for the first to end, and after both.
        t.Game.Step(60);
        Assert.Equal("first", t.Game.Dialogs.CurrentToast);
        t.Game.Step(90);
        Assert.Equal("second", t.Game.Dialogs.CurrentToast);
        t.Game.Step(120);
        Assert.Null(t.Game.Dialogs.CurrentToast);
    }
}
