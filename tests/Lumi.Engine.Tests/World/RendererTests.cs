/*
 * Checks the exact draw commands that world sprites and lines produce: corners, widths, colours
 * and texture source. Each test builds one renderer, and Draw runs the shared camera over a fresh
 * list. The camera's background is clear, so it adds no quad of its own and a lone sprite or line
 * is the single command. Draw commands have y growing downwards, so a higher world point has a
 * smaller y.
 */
using System.Numerics;

namespace Lumi.Engine.Tests.World;

/// <summary>Sprites and lines seen through a camera of size 4 on 1280×720: 90 pixels to a world unit, the origin at the screen's centre.</summary>
public sealed class RendererTests : IDisposable
{
    private readonly TestGame _t = new();
    private readonly Camera _camera;

    public RendererTests()
    {
        _camera = Game.CreateObject("cam").AddComponent<Camera>();
        _camera.BackgroundColor = Color.Clear;
    }

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    private List<DrawCommand> Draw()
    {
        var list = new DrawList();
        _camera.Draw(list);
        return list.Commands.ToList();
    }

    /// <summary>
    /// The 50 × 25 source at 100 pixels to a unit is 0.5 × 0.25 units, doubled by the scale to 1 ×
    /// 0.5, or 90 × 45 screen pixels about (730, 360). Flipping swaps the corners' positions and
    /// leaves the source rectangle as it is.
    /// </summary>
    [Theory]
    [InlineData(false, false, 685f, 775f, 337.5f, 382.5f)]
    [InlineData(true, false, 775f, 685f, 337.5f, 382.5f)]
    [InlineData(false, true, 685f, 775f, 382.5f, 337.5f)]
    public void A_sprite_is_its_pixels_over_pixels_per_unit_times_the_scale_placed_in_screen_pixels(
        bool flipX, bool flipY, float leftX, float rightX, float topY, float bottomY)
    {
        var o = Game.CreateObject("sprite");
        o.Transform.Position = new Vector3(1, 0, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 1);
        var renderer = o.AddComponent<WorldSprite>();
        var texture = Texture2D.Solid("t", 100, 50, Color.White);
        // The source is a quarter of the texture, so a size taken from the whole texture would
        // come out twice as large and fail.
        renderer.Sprite = new Sprite("s", texture, new Rect(0, 0, 50, 25));
        renderer.Color = Color.Red;
        renderer.FlipX = flipX;
        renderer.FlipY = flipY;

        var quad = Assert.IsType<DrawQuad>(Assert.Single(Draw()));

        Assert.Same(texture, quad.Texture);
        Assert.Equal(new Rect(0, 0, 50, 25), quad.Source);
        Assert.Equal(Color.Red, quad.Color);
        Assert.Equal(new Vector2(leftX, topY), quad.TopLeft);
        Assert.Equal(new Vector2(rightX, topY), quad.TopRight);
        Assert.Equal(new Vector2(rightX, bottomY), quad.BottomRight);
        Assert.Equal(new Vector2(leftX, bottomY), quad.BottomLeft);
    }

    [Fact]
    public void A_rotated_sprite_turns_its_corners()
    {
        var o = Game.CreateObject("sprite");
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // 200 × 100 pixels make a sprite of 2 × 1 units, whose top-left corner is at (-1, 0.5)
        // before turning.
        o.AddComponent<WorldSprite>().Sprite = new Sprite("s", Texture2D.Solid("t", 200, 100, Color.White));

        var quad = Assert.IsType<DrawQuad>(Assert.Single(Draw()));

        // The top-left corner (−1, 0.5) turns a quarter anti-clockwise to (−0.5, −1).
        Assert.True(Vector2.Distance(new Vector2(640 - 45, 360 + 90), quad.TopLeft) < 1e-3f, quad.TopLeft.ToString());
    }

    [Fact]
    public void A_line_runs_between_its_world_points_in_screen_pixels()
    {
        var line = Game.CreateObject("Line").AddComponent<WorldLine>();
        // A new line already has points to overwrite, so these are set in place, without a new
        // list.
        line.Positions[0] = new Vector3(-1, 0, 0);
        line.Positions[1] = new Vector3(2, 1, 0);
        line.StartColor = line.EndColor = new Color(0.2f, 0.4f, 0.6f, 0.5f);

        var drawn = Assert.IsType<DrawLine>(Assert.Single(Draw()));

        Assert.Equal(new Vector2(550, 360), drawn.From);
        Assert.Equal(new Vector2(820, 270), drawn.To);
        // The width is left at its default of 0.1 units, which is 9 pixels.
        Assert.Equal(9f, drawn.Width, 4);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), drawn.Color);
    }

    [Fact]
    public void A_line_in_local_space_follows_its_object_and_blends_along_its_points()
    {
        var o = Game.CreateObject("Line");
        o.Transform.Position = new Vector3(1, 1, 0);
        var line = o.AddComponent<WorldLine>();
        line.UseWorldSpace = false;
        // The object's position is added to each point, giving (1, 1), (2, 1) and (2, 2) in the
        // world. Three points make two segments.
        line.Positions = [Vector3.Zero, Vector3.UnitX, new Vector3(1, 1, 0)];
        line.StartColor = Color.Black;
        line.EndColor = Color.White;
        line.StartWidth = 0;
        line.EndWidth = 1;

        var segments = Draw().Cast<DrawLine>().ToList();

        Assert.Equal(2, segments.Count);
        Assert.Equal(new Vector2(730, 270), segments[0].From);
        Assert.Equal(new Vector2(820, 270), segments[0].To);
        Assert.Equal(new Vector2(820, 180), segments[1].To);
        // A segment has one colour and one width, taken at its middle. Along the whole line the
        // two middles lie at 0.25 and 0.75, so black to white gives 0.25 and a width from 0 to 1
        // gives 0.75 units.
        Assert.Equal(0.25f, segments[0].Color.R, 4);
        Assert.Equal(0.75f * 90, segments[1].Width, 3);
    }

    [Fact]
    public void A_material_tints_a_lines_colours()
    {
        var line = Game.CreateObject("Line").AddComponent<WorldLine>();
        line.StartColor = line.EndColor = new Color(1, 0.5f, 1, 1);
        line.Material = new Material { Color = new Color(0.2f, 0.4f, 0.6f, 0.5f) };

        var drawn = Assert.IsType<DrawLine>(Assert.Single(Draw()));

        // The line's and the material's colours are multiplied channel by channel, as in green:
        // 0.5 × 0.4 = 0.2.
        Assert.Equal(new Color(0.2f, 0.2f, 0.6f, 0.5f), drawn.Color);
    }
}
