/*
 * Checks how pointer input becomes enter, down, up, click, drag, drop and exit events, and which
 * object gets them. Tests place boxes and buttons around the middle of the screen, inject input
 * with t.Click, t.Drag or Game.Input, and read click counters or the names a PointerRecorder wrote
 * down. Events go up from the object hit to the nearest handler, and world ray casters are asked
 * only where no UI is hit. Several tests change DragThreshold so that tap and drag rules can be
 * checked apart from each other.
 */
using System.Numerics;

namespace Lumi.Engine.Tests.UI;

public class PointerSystemTests
{
    /// <summary>
    /// The middle of the default screen, where a box with offset zero has its centre.
    /// </summary>
    private static readonly Vector2 Middle = new(640, 360);

    [Fact]
    public void A_tap_clicks_once_after_down_and_up()
    {
        using var t = new UiTestGame();
        var clicks = 0;
        var button = t.Button(t.Canvas(), "Button", Vector2.Zero, new Vector2(100, 50), () => clicks++);
        var recorder = button.AddComponent<PointerRecorder>();

        t.Click(button);
        t.Game.Step(3);

        Assert.Equal(1, clicks);
        Assert.Equal(["Enter", "Down", "Up", "Click", "Exit"], recorder.Events);
    }

    [Fact]
    public void Events_go_to_the_nearest_handler_up_the_hierarchy()
    {
        using var t = new UiTestGame();
        var clicks = 0;
        var button = t.Button(t.Canvas(), "Button", Vector2.Zero, new Vector2(100, 50), () => clicks++);
        // The label has an image that takes the hit but no click handler, so the click has to go
        // up to the button.
        var label = t.Box(button, "Label", Vector2.Zero, new Vector2(80, 30));

        t.Click(label);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_drag_past_the_threshold_begins_a_drag_and_does_not_click()
    {
        using var t = new UiTestGame();
        var target = t.Box(t.Canvas(), "Target", Vector2.Zero, new Vector2(300, 300));
        var recorder = target.AddComponent<PointerRecorder>();

        t.Game.Input.InjectPointer(Middle, true);
        t.Game.Input.InjectPointerMove(Middle + new Vector2(5, 0));
        // Five pixels stay below the default threshold, so no drag has begun although the pointer
        // is held and has moved.
        t.Game.Step(2);
        Assert.DoesNotContain("BeginDrag", recorder.Events);

        t.Game.Input.InjectPointerMove(Middle + new Vector2(20, 0));
        t.Game.Input.InjectPointerMove(Middle + new Vector2(40, 0));
        t.Game.Input.InjectPointer(Middle + new Vector2(40, 0), false);
        t.Game.Step(3);

        // The moves to 20 and 40 give one Drag each, the first right after BeginDrag. The release
        // is over the target itself, so it gets its own drop, after Up and before EndDrag, and no
        // Click.
        Assert.Equal(["Enter", "Down", "BeginDrag", "Drag", "Drag", "Up", "Drop Target", "EndDrag", "Exit"], recorder.Events);
    }

    /// <summary>
    /// A move as long as the threshold is already a drag, so 10 of 10 does not click and 9 of 10
    /// does. The release stays on the 300 wide button in each row, so only the distance decides.
    /// </summary>
    [Theory]
    [InlineData(10, 9, true)]
    [InlineData(10, 10, false)]
    [InlineData(50, 20, true)]
    public void The_drag_threshold_decides_between_a_tap_and_a_drag(float threshold, float move, bool clicked)
    {
        using var t = new UiTestGame();
        var clicks = 0;
        t.Button(t.Canvas(), "Button", Vector2.Zero, new Vector2(300, 100), () => clicks++);
        t.Game.PointerSystem.DragThreshold = threshold;

        t.Drag(Middle, Middle + new Vector2(move, 0));

        Assert.Equal(clicked ? 1 : 0, clicks);
    }

    [Fact]
    public void In_a_scroll_view_a_tap_clicks_the_button_and_a_drag_from_the_button_moves_the_view()
    {
        using var t = new UiTestGame();
        var list = t.Box(t.Canvas(), "List", Vector2.Zero, new Vector2(400, 400));
        var recorder = list.AddComponent<PointerRecorder>();
        var clicks = 0;
        // The button covers the list's middle, so both the tap and the drag start on it. The
        // button takes the click, and the drag goes up to the list's recorder.
        t.Button(list, "Item", Vector2.Zero, new Vector2(100, 100), () => clicks++);

        t.Click(Middle);
        Assert.Equal(1, clicks);
        Assert.DoesNotContain(recorder.Events, e => e.Contains("Drag"));

        t.Drag(Middle, Middle + new Vector2(0, 30));

        Assert.Equal(1, clicks);
        // The filter drops names such as Enter and Up, and leaves one full drag for the single
        // move.
        Assert.Equal(["BeginDrag", "Drag", "EndDrag"], recorder.Events.Where(e => e.Contains("Drag")));
    }

    [Theory]
    [InlineData(200f, "Drop Piece")] // on the slot's label: the slot above it takes the drop
    [InlineData(-200f, null)]       // on the plain panel
    public void A_drag_released_over_a_drop_handler_drops_the_dragged_object_on_it_before_the_drag_ends(float x, string? dropped)
    {
        using var t = new UiTestGame();
        var canvas = t.Canvas();
        t.Box(canvas, "Panel", Vector2.Zero, new Vector2(800, 400));
        var piece = t.Box(canvas, "Piece", Vector2.Zero, new Vector2(50, 50));
        var pieceRecorder = piece.AddComponent<PointerRecorder>();
        var slot = t.Box(canvas, "Slot", new Vector2(200, 0), new Vector2(100, 100));
        var slotRecorder = slot.AddComponent<PointerRecorder>();
        t.Box(slot, "Label", Vector2.Zero, new Vector2(60, 20));
        var journal = new List<string>();
        // Both recorders write to one list, so the order between the dragged piece and the slot
        // can be checked.
        pieceRecorder.Events = journal;
        slotRecorder.Events = journal;

        t.Drag(Middle, Middle + new Vector2(x / 2, 0), Middle + new Vector2(x, 0));

        var end = journal.SkipWhile(e => e != "Up").ToList();
        // On the slot, Up and EndDrag come from the piece, the drop and the Exit from the slot. On
        // the panel no Exit follows: the pointer left the piece before the release, and the panel
        // has no recorder.
        Assert.Equal(dropped == null ? ["Up", "EndDrag"] : ["Up", dropped, "EndDrag", "Exit"], end);
    }

    [Fact]
    public void Without_a_drag_nothing_is_dropped()
    {
        using var t = new UiTestGame();
        var canvas = t.Canvas();
        var slot = t.Box(canvas, "Slot", Vector2.Zero, new Vector2(100, 100));
        var recorder = slot.AddComponent<PointerRecorder>();
        t.Box(canvas, "Panel", new Vector2(-300, 0), new Vector2(100, 100));

        // A plain tap on the slot comes first, so neither a tap nor a move from the undraggable
        // panel may give a drop.
        t.Click(slot);
        t.Drag(new Vector2(340, 360), Middle); // from an object nothing drags

        Assert.DoesNotContain(recorder.Events, e => e.StartsWith("Drop"));
    }

    [Fact]
    public void Releasing_away_from_the_pressed_button_does_not_click_it()
    {
        using var t = new UiTestGame();
        var clicks = 0;
        t.Button(t.Canvas(), "Button", Vector2.Zero, new Vector2(100, 100), () => clicks++);
        // Keeps the 200 pixel move from becoming a drag, so only the place of the release can
        // prevent the click.
        t.Game.PointerSystem.DragThreshold = 1000;

        t.Drag(Middle, Middle + new Vector2(200, 0));

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_non_interactable_button_swallows_the_tap_without_clicking()
    {
        using var t = new UiTestGame();
        var canvas = t.Canvas();
        var below = 0;
        var above = 0;
        t.Button(canvas, "Below", Vector2.Zero, new Vector2(100, 100), () => below++);
        var top = t.Button(canvas, "Above", Vector2.Zero, new Vector2(100, 100), () => above++);
        var button = top.GetComponent<Button>()!;
        button.Interactable = false;
        // Would answer for any point, so a call count of zero shows that the disabled button ended
        // the search before the world was asked.
        var world = new FixedWorldRaycaster(t.Game.CreateObject("Ground"));
        t.Game.PointerSystem.AddWorldRaycaster(world);

        t.Click(top);

        Assert.Equal(0, below);
        Assert.Equal(0, above);
        Assert.Equal(0, world.Calls);
        Assert.Equal(button.DisabledColor, top.GetComponent<Image>()!.Tint);
    }

    [Fact]
    public void World_objects_get_the_pointer_where_no_UI_lies()
    {
        using var t = new UiTestGame();
        t.Box(t.Canvas(), "Panel", new Vector2(-400, 0), new Vector2(100, 100));
        var ball = t.Game.CreateObject("Ball");
        var recorder = ball.AddComponent<PointerRecorder>();
        var world = new FixedWorldRaycaster(ball);
        t.Game.PointerSystem.AddWorldRaycaster(world);

        t.Click(Middle);
        // The panel spans x 190 to 290. The ray caster would give the ball here too, so the
        // recorder's single tap shows that the panel took this one.
        t.Click(new Vector2(240, 360)); // on the panel

        Assert.Equal(["Enter", "Down", "Up", "Click", "Exit"], recorder.Events);
        Assert.Equal(ball, t.Game.PointerSystem.Raycast(Middle));
    }

    [Fact]
    public void The_selection_is_the_control_pressed_last()
    {
        using var t = new UiTestGame();
        var canvas = t.Canvas();
        // Filled from inside the click handler, to show that the selection is already set when the
        // click runs.
        SceneObject? selectedDuringClick = null;
        var button = t.Button(canvas, "X_Btn", Vector2.Zero, new Vector2(100, 100),
            () => selectedDuringClick = t.Game.PointerSystem.CurrentSelectedObject);

        t.Click(button);
        Assert.Equal(button, selectedDuringClick);
        Assert.Equal(button, t.Game.PointerSystem.CurrentSelectedObject);

        // A press on empty space clears the selection.
        t.Click(new Vector2(10, 10));
        Assert.Null(t.Game.PointerSystem.CurrentSelectedObject);
    }

    [Fact]
    public void A_selected_control_destroyed_with_its_scene_is_no_longer_selected_nor_kept()
    {
        using var t = new UiTestGame();
        // The button is only handled inside that method, so no local variable of this test can
        // keep it alive.
        var pressed = PressAndDestroy(t);
        t.Game.Step();
        Assert.Null(t.Game.PointerSystem.CurrentSelectedObject);

        // Let go in the next frame's input stage.
        t.Game.Step();
        // Collects after the frames above, so a button that is still alive would mean that
        // something in the game holds on to it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(pressed.IsAlive);
    }

    /// <summary>Presses a button of a screen, then destroys the screen; only a weak reference to the button is returned.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference PressAndDestroy(UiTestGame t)
    {
        var canvas = t.Canvas();
        var button = t.Button(canvas, "HomeBtn", Vector2.Zero, new Vector2(100, 100), () => { });
        t.Click(button);
        // Makes sure the button was selected, or the later check for null would prove nothing.
        Assert.Equal(button, t.Game.PointerSystem.CurrentSelectedObject);
        t.Game.Destroy(canvas);
        return new WeakReference(button);
    }

    [Fact]
    public void Moving_off_an_object_while_held_exits_it_and_its_parents()
    {
        using var t = new UiTestGame();
        var panel = t.Box(t.Canvas(), "Panel", Vector2.Zero, new Vector2(200, 200));
        var panelRecorder = panel.AddComponent<PointerRecorder>();
        var child = t.Box(panel, "Child", new Vector2(-50, 0), new Vector2(50, 50));
        var childRecorder = child.AddComponent<PointerRecorder>();
        // No drag may begin here; the test is about leaving an object while it is held.
        t.Game.PointerSystem.DragThreshold = 1000;

        // The child spans x 565 to 615 and the panel 540 to 740. The points are x 590 on both, 690
        // on the panel only, and 940 off both.
        t.Drag(Middle + new Vector2(-50, 0), Middle + new Vector2(50, 0), Middle + new Vector2(300, 0));

        // Up still goes to the object that was pressed, even after its Exit, but without a Click.
        Assert.Equal(["Enter", "Down", "Exit", "Up"], childRecorder.Events);
        // The panel is entered together with its child and left only at the last point; crossing
        // from the child onto it adds no event.
        Assert.Equal(["Enter", "Exit"], panelRecorder.Events);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        using var t = new UiTestGame();
        var reached = false;
        var button = t.Button(t.Canvas(), "Button", Vector2.Zero, new Vector2(100, 100), () => throw new InvalidOperationException("boom"));
        // Added after the throwing listener, so it is reached only if the exception is caught for
        // each listener.
        button.GetComponent<Button>()!.OnClick.AddListener(() => reached = true);

        t.Click(button);

        Assert.True(reached);
        Assert.Contains(t.Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    [Fact]
    public void A_pressed_button_shows_its_pressed_tint_until_released()
    {
        using var t = new UiTestGame();
        var o = t.Button(t.Canvas(), "Button", Vector2.Zero, new Vector2(100, 100));
        var button = o.GetComponent<Button>()!;
        var image = o.GetComponent<Image>()!;

        t.Game.Input.InjectPointer(Middle, true);
        t.Game.Step();
        // One frame is enough for the tint to follow the press, and one more for the release.
        Assert.Equal(button.PressedColor, image.Tint);

        t.Game.Input.InjectPointer(Middle, false);
        t.Game.Step();
        Assert.Equal(button.NormalColor, image.Tint);
    }

    /// <summary>
    /// Reports the same object for every point and counts the calls, so a test can tell whether the
    /// world was asked at all.
    /// </summary>
    private sealed class FixedWorldRaycaster(SceneObject hit) : IWorldRaycaster
    {
        public int Calls { get; private set; }

        public SceneObject? Raycast(Vector2 screenPoint)
        {
            Calls++;
            return hit;
        }
    }
}
