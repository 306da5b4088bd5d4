/*
 * Checks how a root canvas fits itself to the screen, converts points and orders what it draws.
 * UiTestGame gives a game with a screen of the wanted size and helpers for canvases and boxes; a
 * test either steps the game and reads the UiRects or takes a frame and reads its draw commands.
 * Two directions of y meet here: world corners and screen points count up from the bottom, while
 * draw commands count down from the top. The expected scales rest on a reference size of 1280 ×
 * 720.
 */
using System.Numerics;

namespace Lumi.Engine.Tests.UI;

public class CanvasTests
{
    [Theory]
    [InlineData(1280, 720, CanvasScaling.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(2400, 1080, CanvasScaling.MatchWidthOrHeight, 0.5f, 1.677051f)] // √(1.875 × 1.5): the logarithmic blend of both ratios
    [InlineData(2400, 1080, CanvasScaling.MatchWidthOrHeight, 0f, 1.875f)]
    [InlineData(2400, 1080, CanvasScaling.MatchWidthOrHeight, 1f, 1.5f)]
    [InlineData(640, 360, CanvasScaling.MatchWidthOrHeight, 0.5f, 0.5f)]
    // The whole 1280 × 720 always shows: 1600 × 720 on a 20:9 screen, 1280 × 960 on a 4:3 one, 1280 × 2844 upright.
    [InlineData(1280, 720, CanvasScaling.Expand, 0.5f, 1f)]
    [InlineData(2400, 1080, CanvasScaling.Expand, 0.5f, 1.5f)]
    [InlineData(1024, 768, CanvasScaling.Expand, 0.5f, 0.8f)]
    [InlineData(1080, 2400, CanvasScaling.Expand, 0.5f, 0.84375f)]
    public void Scales_with_the_screen_and_covers_it(int width, int height, CanvasScaling mode, float match, float scale)
    {
        using var t = new UiTestGame(width, height);
        var canvasObject = t.Canvas();
        var canvas = canvasObject.GetComponent<Canvas>()!;
        canvas.CanvasScaling = mode;
        canvas.MatchWidthOrHeight = match;
        t.Game.Step();

        // Expand takes the smaller of the two ratios. For 1024 × 768 these are 0.8 and about 1.07,
        // so the scale is 0.8 and the canvas 1280 × 960: the full width fits and height is gained.
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(width / scale, canvasObject.UiRect!.Size.X, 2);
        Assert.Equal(height / scale, canvasObject.UiRect.Size.Y, 2);
        var corners = canvasObject.UiRect.GetWorldCorners();
        // Corner 0 is the lower left and corner 2 the upper right. One world unit of the canvas is
        // one screen pixel, whatever the scale.
        Assert.Equal(new Vector3(0, 0, 0), Round(corners[0]));
        Assert.Equal(new Vector3(width, height, 0), Round(corners[2]));
    }

    [Fact]
    public void Follows_a_screen_resize_on_the_next_frame()
    {
        using var t = new UiTestGame();
        var canvasObject = t.Canvas();
        t.Game.Screen.Resize(2400, 1080);
        // The canvas takes up the new size during a step, so the size is read only after one.
        t.Game.Step();

        Assert.Equal(2400 / 1.677051f, canvasObject.UiRect!.Size.X, 1);
    }

    [Fact]
    public void A_corner_anchored_child_stays_in_its_screen_corner_at_any_size()
    {
        using var t = new UiTestGame(2400, 1080);
        var canvasObject = t.Canvas();
        var badge = t.Box(canvasObject, "Badge", Vector2.Zero, new Vector2(100, 50));
        var rt = badge.UiRect!;
        // The pivot has to move along with the anchors: with a pivot in the middle, half of the
        // badge would stick out of the corner.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.One;
        t.Game.Step();

        var corners = rt.GetWorldCorners();
        Assert.Equal(new Vector3(2400, 1080, 0), Round(corners[2]));
        // The badge still grows with the canvas, from 100 units to about 168 pixels.
        Assert.Equal(100 * 1.677051f, corners[2].X - corners[0].X, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    public void Converts_between_screen_pixels_and_canvas_space(int width, int height)
    {
        using var t = new UiTestGame(width, height);
        var canvas = t.Canvas().GetComponent<Canvas>()!;
        var size = canvas.UiRect!.Size;

        // Canvas space has its origin in the middle of the screen and y up, so the screen's upper
        // right corner becomes half the canvas size.
        Assert.Equal(Vector2.Zero, Round(canvas.ScreenToCanvas(new Vector2(width / 2f, height / 2f))));
        Assert.Equal(Round(size / 2), Round(canvas.ScreenToCanvas(new Vector2(width, height))));
        // The lower right in canvas space has a negative y and lands on screen height 0.
        Assert.Equal(new Vector2(width, 0), Round(canvas.CanvasToScreen(new Vector2(size.X / 2, -size.Y / 2))));
        var p = new Vector2(123, 45);
        Assert.Equal(p, Round(canvas.CanvasToScreen(canvas.ScreenToCanvas(p))));
    }

    [Fact]
    public void Draws_in_screen_pixels_with_y_down()
    {
        using var t = new UiTestGame();
        var canvas = t.Canvas();
        t.Box(canvas, "Box", new Vector2(100, 50), new Vector2(200, 100), Color.Red);

        // Single also shows that the canvas draws nothing of its own. The box is centred at 640 +
        // 100 across and 360 − 50 down, and reaches 100 and 50 to either side.
        var quad = Assert.IsType<DrawQuad>(Assert.Single(t.Frame().Commands));

        // Centre (740, 410) up from the bottom is (740, 310) down from the top.
        Assert.Equal(new Vector2(640, 260), quad.TopLeft);
        Assert.Equal(new Vector2(840, 260), quad.TopRight);
        Assert.Equal(new Vector2(840, 360), quad.BottomRight);
        Assert.Equal(new Vector2(640, 360), quad.BottomLeft);
        Assert.Equal(Color.Red, quad.Color);
        Assert.Null(quad.Texture);
    }

    [Fact]
    public void Later_siblings_and_higher_canvases_draw_on_top()
    {
        using var t = new UiTestGame();
        // Made first but drawn last: the sorting order counts before the order of creation.
        var high = t.Canvas("High", sortingOrder: 5);
        var low = t.Canvas("Low");
        t.Box(high, "Top", Vector2.Zero, new Vector2(10, 10), Color.Blue);
        var panel = t.Box(low, "Panel", Vector2.Zero, new Vector2(100, 100), Color.Red);
        t.Box(panel, "OnPanel", Vector2.Zero, new Vector2(10, 10), Color.Yellow);
        t.Box(low, "Later", Vector2.Zero, new Vector2(10, 10), Color.Green);
        var hidden = t.Box(low, "Hidden", Vector2.Zero, new Vector2(10, 10), Color.Black);
        hidden.SetActive(false);
        var nested = t.Game.CreateObject("Nested", low);
        // A nested canvas without a sorting order of its own is drawn at its place among its
        // siblings, after Later and still below High.
        nested.AddComponent<Canvas>();
        t.Box(nested, "InNested", Vector2.Zero, new Vector2(10, 10), Color.White);

        var colours = t.Frame().Commands.Cast<DrawQuad>().Select(q => q.Color).ToList();

        // A parent comes before its children, and a child before its parent's next sibling. Black
        // is missing because the inactive box gives no command.
        Assert.Equal([Color.Red, Color.Yellow, Color.Green, Color.White, Color.Blue], colours);
    }

    [Fact]
    public void A_root_canvas_under_a_plain_object_still_covers_the_screen()
    {
        using var t = new UiTestGame();
        var manager = t.Game.CreateObject("Manager");
        // If the canvas followed this offset, its upper right corner would lie at (1283, 724).
        manager.Transform.LocalPosition = new Vector3(3, 4, 0);
        var canvasObject = t.Game.CreateObject("Cover", manager, ui: true);
        canvasObject.AddComponent<Canvas>();
        t.Game.Step();

        var corners = canvasObject.UiRect!.GetWorldCorners();
        Assert.Equal(new Vector3(1280, 720, 0), Round(corners[2]));
    }

    /// <summary>
    /// Rounds to two places, so that float noise does not break the exact comparisons.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
