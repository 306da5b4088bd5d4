/*
 * Checks which UI objects a screen point hits, through PointerSystem.RaycastAll alone and without
 * sending any pointer events. Each test lays out boxes around the middle of the screen, (640,
 * 360), and compares the hits with the geometry, the texture's alpha, the drawing order or the
 * enabled state. The result lists the top-most hit first, so both its members and its order
 * matter.
 */
using System.Numerics;

namespace Lumi.Engine.Tests.UI;

public class HitTestTests
{
    // A 20×10 child 50 units right of a parent turned a quarter turn and doubled: on screen it
    // stands 20 wide and 40 high around (640, 460).
    [Theory]
    [InlineData(640, 460, true)]
    [InlineData(648, 478, true)]
    [InlineData(632, 442, true)]
    [InlineData(655, 460, false)] // inside the unrotated child, outside the turned one
    [InlineData(640, 485, false)]
    [InlineData(740, 360, false)] // where the child would be without the parent's turn
    public void Hits_go_through_the_rotation_and_scale_of_nested_rectangles(float x, float y, bool hit)
    {
        using var t = new UiTestGame();
        var canvas = t.Canvas();
        var parent = t.Game.CreateObject("Parent", canvas);
        parent.UiRect!.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.UiRect.LocalScale = new Vector3(2, 2, 1);
        // The quarter turn takes the offset (50, 0) to (0, 50) and the scale makes it (0, 100).
        // The turned size 10×20 doubles to 20×40, so the child spans x 630 to 650 and y 440 to
        // 480, and (655, 460) misses it by 5.
        var child = t.Box(parent, "Child", new Vector2(50, 0), new Vector2(20, 10));
        t.Game.Step();

        var hits = t.Game.PointerSystem.RaycastAll(new Vector2(x, y));

        Assert.Equal(hit, hits.Any(g => g.SceneObject == child));
    }

    [Theory]
    [InlineData(0.5f, 610, false)] // the transparent left half
    [InlineData(0.5f, 670, true)]
    [InlineData(0f, 610, true)] // no threshold: the whole rectangle counts
    [InlineData(1f, 670, true)]
    public void The_alpha_threshold_lets_touches_through_transparent_parts(float threshold, float x, bool hit)
    {
        using var t = new UiTestGame();
        var texture = new Texture2D("half", 10, 10);
        // Pixels take four bytes with alpha last, hence the + 3. Only columns 5 to 9 become
        // opaque; the rest keep the array's initial zero.
        for (var row = 0; row < 10; row++)
            for (var col = 5; col < 10; col++)
                texture.Pixels[(row * 10 + col) * 4 + 3] = 255;
        var picture = t.Box(t.Canvas(), "Picture", Vector2.Zero, new Vector2(100, 100));
        var image = picture.GetComponent<Image>()!;
        image.Sprite = new Sprite("half", texture);
        image.AlphaHitThreshold = threshold;

        // The picture starts at x 590, so 610 falls on column 2, which is transparent, and 670 on
        // column 8, which is opaque. A threshold of 1 still accepts full alpha, so an alpha equal
        // to the threshold counts as a hit.
        Assert.Equal(hit, t.Game.PointerSystem.RaycastAll(new Vector2(x, 360)).Count > 0);
    }

    [Fact]
    public void Ray_casts_list_the_top_most_first_and_skip_what_takes_no_touches()
    {
        using var t = new UiTestGame();
        // Created before the low canvas, so only its sorting order can bring its box to the front.
        var high = t.Canvas("High", sortingOrder: 1);
        var low = t.Canvas("Low");
        var below = t.Box(low, "Below", Vector2.Zero, new Vector2(100, 100));
        var above = t.Box(low, "Above", Vector2.Zero, new Vector2(100, 100));
        var passThrough = t.Box(low, "PassThrough", Vector2.Zero, new Vector2(100, 100));
        // This box and the hidden one are added after Above and would be listed before it if they
        // took touches.
        passThrough.GetComponent<Image>()!.RaycastTarget = false;
        t.Box(low, "Hidden", Vector2.Zero, new Vector2(100, 100)).SetActive(false);
        var overlay = t.Box(high, "Overlay", Vector2.Zero, new Vector2(100, 100));
        overlay.GetComponent<Image>()!.Color = Color.Clear; // invisible, yet it takes touches

        var hits = t.Game.PointerSystem.RaycastAll(new Vector2(640, 360)).Select(g => g.SceneObject);

        // The higher canvas comes first; within one canvas the box added later lies on top.
        Assert.Equal([overlay, above, below], hits);
    }

    [Fact]
    public void A_disabled_canvas_takes_no_touches()
    {
        using var t = new UiTestGame();
        var canvas = t.Canvas();
        t.Box(canvas, "Box", Vector2.Zero, new Vector2(100, 100));
        // Only the Canvas component is switched off. The object and its box stay active, so the
        // canvas state alone must stop the hit.
        canvas.GetComponent<Canvas>()!.Enabled = false;

        Assert.Empty(t.Game.PointerSystem.RaycastAll(new Vector2(640, 360)));
    }
}
