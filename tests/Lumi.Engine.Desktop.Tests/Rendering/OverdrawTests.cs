/*
 * Checks which draw commands can be left out without changing the picture on a 1280 × 720 screen.
 * LastCoveringQuad looks through a whole list for the last quad that hides everything drawn before
 * it, and the theory builds such lists by name from Commands. IsInvisible judges a single command
 * by its alpha and its clip.
 */
using System.Numerics;

namespace Lumi.Engine.Desktop.Tests.Rendering;

public class OverdrawTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Must stay above Commands: static fields are set in the order they are written, and Quad
    /// would otherwise get null and build plain quads, so "see-through picture" would wrongly cover
    /// the screen.
    /// </summary>
    private static readonly Texture2D OpaquePicture = new("opaque", 4, 4);
    private static readonly Texture2D SeeThroughPicture = new("see-through", 4, 4);

    private static readonly Dictionary<string, DrawCommand> Commands = new()
    {
        ["small"] = Quad(new Rect(100, 100, 200, 200)),
        ["screen"] = Quad(new Rect(0, 0, Width, Height)),
        ["larger"] = Quad(new Rect(-10, -10, Width + 20, Height + 20)),
        ["short by a pixel"] = Quad(new Rect(0, 0, Width - 1, Height)),
        ["translucent"] = Quad(new Rect(0, 0, Width, Height), color: new Color(1, 1, 1, 0.99f)),
        ["opaque picture"] = Quad(new Rect(0, 0, Width, Height), OpaquePicture),
        ["see-through picture"] = Quad(new Rect(0, 0, Width, Height), SeeThroughPicture),
        ["clipped inside"] = Quad(new Rect(0, 0, Width, Height)) with { Clip = new Rect(0, 0, 600, Height) },
        ["clipped to the screen"] = Quad(new Rect(0, 0, Width, Height)) with { Clip = new Rect(0, 0, Width, Height) },
        ["mirrored"] = new DrawQuad(null, default, new Vector2(Width, 0), new Vector2(0, 0), new Vector2(0, Height), new Vector2(Width, Height), Color.White),
        ["turned"] = new DrawQuad(null, default, new Vector2(640, -2000), new Vector2(3000, 360), new Vector2(640, 3000), new Vector2(-2000, 360), Color.White),
        ["text"] = new DrawText("안녕", new Rect(0, 0, Width, Height), 40, Color.Black, TextAlignment.MiddleCenter, false),
    };

    /// <summary>
    /// The expected number is an index into the list, or -1 when nothing covers. In "screen",
    /// "small", "larger", "text" both 0 and 2 cover, and the later one wins, as it hides the
    /// earlier one too.
    /// </summary>
    [Theory]
    [InlineData(-1, "small")]
    [InlineData(1, "small", "screen", "small")]
    [InlineData(2, "screen", "small", "larger", "text")] // the last one that covers
    [InlineData(-1, "short by a pixel")]
    [InlineData(-1, "translucent")]
    [InlineData(0, "opaque picture")]
    [InlineData(-1, "see-through picture")]
    [InlineData(-1, "clipped inside")]
    [InlineData(0, "clipped to the screen")]
    [InlineData(0, "mirrored")]
    [InlineData(-1, "turned")] // covers the screen, but only upright quads are trusted to
    public void Finds_the_last_quad_that_hides_the_whole_screen(int expected, params string[] names)
    {
        var commands = names.Select(n => Commands[n]).ToList();

        // The two pictures differ in nothing but this predicate, which stands in for a look at
        // their pixels.
        Assert.Equal(expected, Overdraw.LastCoveringQuad(commands, Width, Height, t => t == OpaquePicture));
    }

    [Fact]
    public void Leaves_out_what_is_fully_transparent_or_clipped_to_nothing()
    {
        var clear = new Color(1, 1, 1, 0);
        Assert.True(Overdraw.IsInvisible(Quad(new Rect(0, 0, 10, 10), color: clear)));
        Assert.True(Overdraw.IsInvisible(new DrawText("가", new Rect(0, 0, 10, 10), 10, clear, TextAlignment.UpperLeft, false)));
        Assert.True(Overdraw.IsInvisible(new DrawLine(Vector2.Zero, Vector2.One, 2, clear)));
        // A clip without width shows nothing, even though it is 10 high and lies inside the quad.
        Assert.True(Overdraw.IsInvisible(Quad(new Rect(0, 0, 10, 10)) with { Clip = new Rect(5, 5, 0, 10) }));

        // The nearest visible cases: an alpha just above zero and a clip of a single pixel must
        // both be kept.
        Assert.False(Overdraw.IsInvisible(Quad(new Rect(0, 0, 10, 10), color: new Color(1, 1, 1, 0.01f))));
        Assert.False(Overdraw.IsInvisible(Quad(new Rect(0, 0, 10, 10)) with { Clip = new Rect(5, 5, 1, 1) }));
    }

    /// <summary>
    /// The quad is 100 × 100: from -200 it ends at -100, and at y 750 it starts below the 720 of
    /// the clip, but from 1275 it still reaches 5 pixels into the 1280.
    /// </summary>
    [Theory]
    [InlineData(1300, 100, true)] // right of the clip: the page of a scroll view not shown
    [InlineData(-200, 100, true)]
    [InlineData(600, 750, true)]
    [InlineData(1275, 100, false)] // reaching into it by a few pixels
    [InlineData(600, 100, false)]
    public void Leaves_out_a_quad_wholly_outside_its_clip(float x, float y, bool invisible)
    {
        var quad = Quad(new Rect(x, y, 100, 100)) with { Clip = new Rect(0, 0, Width, Height) };

        Assert.Equal(invisible, Overdraw.IsInvisible(quad));
    }

    [Fact]
    public void A_text_just_outside_its_clip_is_kept_for_the_glyphs_that_may_reach_in()
    {
        var clip = new Rect(0, 0, 100, 100);
        // The clip ends at 100, so a box at 110 misses it by 10 and one at 130 by 30. For a text
        // of size 20 the first gap is still within the margin for glyphs that overhang their box,
        // and the second is not.
        DrawText Text(float x) => new("가나다", new Rect(x, 10, 50, 20), 20, Color.Black, TextAlignment.MiddleCenter, false) { Clip = clip };

        Assert.False(Overdraw.IsInvisible(Text(110)));
        Assert.True(Overdraw.IsInvisible(Text(130)));
    }

    /// <summary>
    /// Corners go round from (X, Y) by way of (XMax, Y). Without a texture the source is empty,
    /// with one it is the whole texture, and no colour means opaque white.
    /// </summary>
    private static DrawQuad Quad(Rect r, Texture2D? texture = null, Color? color = null) =>
        new(texture, texture == null ? default : new Rect(0, 0, texture.Width, texture.Height),
            new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y), new Vector2(r.XMax, r.YMax), new Vector2(r.X, r.YMax), color ?? Color.White);
}
