/*
 * Checks that a ClipRect limits both the drawing and the tapping of what lies below it in the
 * tree. The drawing tests build boxes under masks, take a frame and read the clip each command
 * carries, where null means unclipped. Clips are in screen pixels from the top left, while boxes
 * are placed from the centre with y up, so the expected rectangles have to be converted. The last
 * test works on a DrawList directly, whose pushes and pops of clips must balance.
 */
using System.Numerics;

namespace Lumi.Engine.Tests.UI;

public class ClipRectTests
{
    // A 400 × 200 viewport in the middle of the 1280 × 720 screen: x 440..840, y 260..460 from the top.
    private static readonly Rect Viewport = new(440, 260, 400, 200);

    [Fact]
    public void Commands_below_a_mask_carry_its_rectangle_and_nested_masks_intersect()
    {
        using var t = new UiTestGame();
        var canvas = t.Canvas();
        t.Box(canvas, "Before", Vector2.Zero, new Vector2(10, 10), Color.Black);
        var view = t.Box(canvas, "View", Vector2.Zero, new Vector2(400, 200), Color.Red);
        view.AddComponent<ClipRect>();
        // Larger than the viewport on purpose: the clip must stay that of the mask and not grow
        // with the content.
        var content = t.Box(view, "Content", Vector2.Zero, new Vector2(1000, 1000), Color.Green);
        // 200 × 100 around (840, 260): only its lower-left quarter lies inside the viewport.
        var corner = t.Box(content, "Corner", new Vector2(200, 100), new Vector2(200, 100), Color.Blue);
        corner.AddComponent<ClipRect>();
        t.Box(corner, "InCorner", Vector2.Zero, new Vector2(50, 50), Color.Yellow);
        t.Box(content, "AfterCorner", Vector2.Zero, new Vector2(10, 10), Color.White);
        t.Box(canvas, "After", Vector2.Zero, new Vector2(10, 10), Color.Black);

        var clips = t.Frame().Commands.Select(c => c.Clip).ToList();

        // Corner covers x 740..940 and y 210..310 from the top. Cut by the viewport, x 740..840
        // and y 260..310 are left, which is 100 × 50.
        var quarter = new Rect(740, 260, 100, 50);
        // In drawing order. A mask's own box already carries its clip, and the clip ends with the
        // mask's children: AfterCorner is back to the viewport, After to none.
        Assert.Equal([null, Viewport, Viewport, quarter, quarter, Viewport, null], clips);
    }

    [Fact]
    public void Masks_that_do_not_meet_clip_everything_and_a_disabled_mask_clips_nothing()
    {
        using var t = new UiTestGame();
        var canvas = t.Canvas();
        var left = t.Box(canvas, "Left", new Vector2(-300, 0), new Vector2(100, 100));
        left.AddComponent<ClipRect>();
        var right = t.Box(left, "Right", new Vector2(600, 0), new Vector2(100, 100));
        right.AddComponent<ClipRect>();
        var off = t.Box(canvas, "Off", Vector2.Zero, new Vector2(100, 100));
        off.AddComponent<ClipRect>().Enabled = false;
        t.Box(off, "UnderOff", Vector2.Zero, new Vector2(300, 300));

        var clips = t.Frame().Commands.Select(c => c.Clip).ToList();

        // Left is centred at x 640 − 300 = 340, so it spans 290..390. Right lies 600 further on,
        // at 890..990, and does not touch it.
        Assert.Equal(new Rect(290, 310, 100, 100), clips[0]);
        // Masks that do not meet must leave an empty clip rather than null, which would let
        // everything show. Where the empty rectangle lies does not matter.
        Assert.Equal(0, clips[1]!.Value.Width * clips[1]!.Value.Height);
        Assert.Equal([null, null], clips[2..]);
    }

    [Fact]
    public void A_turned_mask_clips_to_the_upright_box_around_it()
    {
        using var t = new UiTestGame();
        var view = t.Box(t.Canvas(), "View", Vector2.Zero, new Vector2(100, 100));
        view.UiRect!.LocalEulerAngles = new Vector3(0, 0, 45);
        view.AddComponent<ClipRect>();
        t.Box(view, "Inside", Vector2.Zero, new Vector2(10, 10));

        // Command 0 is the mask's own box, command 1 the box inside it.
        var clip = t.Frame().Commands[1].Clip!.Value;

        // A square of side 100 turned by 45° reaches half its diagonal from the centre, 50 × √2 ≈
        // 70.7, to each side.
        var half = 50 * MathF.Sqrt(2);
        Assert.Equal(640 - half, clip.X, 3);
        Assert.Equal(360 - half, clip.Y, 3);
        Assert.Equal(2 * half, clip.Width, 3);
        Assert.Equal(2 * half, clip.Height, 3);
    }

    // The list scrolled up by 150: its second button (centre 150 below the list's) sits at the
    // viewport's centre, the first one 150 above it, outside the 200-high viewport.
    [Theory]
    [InlineData(0, 0, "Second")]
    [InlineData(0, 150, null)] // the first button, scrolled out of view
    [InlineData(0, 95, "Viewport")] // inside the viewport, between the buttons
    [InlineData(300, 0, null)] // right of the viewport, where the wide list still reaches
    public void Taps_reach_only_what_shows_inside_the_mask(float x, float y, string? expected)
    {
        using var t = new UiTestGame();
        var canvas = t.Canvas();
        var view = t.Box(canvas, "Viewport", Vector2.Zero, new Vector2(400, 200), Color.White);
        view.AddComponent<ClipRect>();
        var list = t.Game.CreateObject("List", view);
        list.UiRect!.SizeDelta = new Vector2(1000, 600);
        // Raised by 150, Second covers 40 to either side of the viewport's centre, and First
        // covers 110 to 190 above it, past the edge at 100. A tap at 95 therefore meets neither
        // button.
        list.UiRect.AnchoredPosition = new Vector2(0, 150);
        var clicked = new List<string>();
        t.Button(list, "First", new Vector2(0, 0), new Vector2(1000, 80), () => clicked.Add("First"));
        t.Button(list, "Second", new Vector2(0, -150), new Vector2(1000, 80), () => clicked.Add("Second"));
        t.Game.Step();

        // Tap points count up from the bottom, unlike the clips, so a positive y lies above the
        // centre.
        var point = new Vector2(640 + x, 360 + y);
        var hit = t.Game.PointerSystem.Raycast(point);
        t.Click(point);

        Assert.Equal(expected, hit?.Name);
        // A hit on the viewport itself must not click a button, so only the tap on Second leaves
        // an entry.
        Assert.Equal(expected == "Second" ? ["Second"] : [], clicked);
    }

    [Fact]
    public void Popping_more_clips_than_were_pushed_is_an_error()
    {
        var list = new DrawList();
        list.PushClip(new Rect(0, 0, 10, 10));
        // Balances the push, so the next pop is the one too many.
        list.PopClip();

        Assert.Throws<InvalidOperationException>(list.PopClip);
    }
}
