using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Lumi.Engine.Desktop.Tests.Rendering;

public class TextureFilterTests
{
    private static readonly Texture2D Film = new("film", 640, 360);

    // A 640 × 360 film quad at (x, y) of a 1280 × 720 screen, drawn into an area of the target.
    [Theory]
    [InlineData(0, 0, 640, 360, 0, 0, 1280, 720, true)]
    [InlineData(100, 50, 640, 360, 0, 0, 1280, 720, true)]
    [InlineData(100, 50, 640, 360, 160, 0, 1280, 720, true)] // beside letterbox bars
    [InlineData(100.5f, 50, 640, 360, 0, 0, 1280, 720, false)] // between pixels
    [InlineData(0, 0, 1280, 720, 0, 0, 1280, 720, false)] // scaled up
    [InlineData(0, 0, 640, 360, 0, 0, 1920, 1080, false)] // scaled up by the window
    [InlineData(0, 0, 1280, 720, 0, 0, 640, 360, true)] // a window of half the size halves it to its own size
    [InlineData(0, 0, 960, 540, 0, 0, 853, 480, false)] // a window that makes it nearly, not quite, 640 × 360
    [InlineData(640, 0, -640, 360, 0, 0, 1280, 720, false)] // mirrored
    public void A_texture_shown_pixel_for_pixel_is_sampled_nearest(float x, float y, float width, float height,
        int areaX, int areaY, int areaWidth, int areaHeight, bool nearest)
    {
        var quad = new DrawQuad(Film, new Rect(0, 0, 640, 360), new Vector2(x, y), new Vector2(x + width, y),
            new Vector2(x + width, y + height), new Vector2(x, y + height), Color.White);

        var filter = TextureFilter.For(quad, new Rectangle(areaX, areaY, areaWidth, areaHeight), 1280, 720);

        Assert.Same(nearest ? SamplerState.PointClamp : SamplerState.LinearClamp, filter);
    }

    [Fact]
    public void A_plain_quad_is_sampled_nearest_and_a_turned_one_linearly()
    {
        var area = new Rectangle(0, 0, 1280, 720);
        var plain = new DrawQuad(null, default, new Vector2(3.3f, 0), new Vector2(10, 2), new Vector2(8, 9), new Vector2(0, 7), Color.White);

        Assert.Same(SamplerState.PointClamp, TextureFilter.For(plain, area, 1280, 720));
        Assert.Same(SamplerState.LinearClamp, TextureFilter.For(plain with { Texture = Film, Source = new Rect(0, 0, 640, 360) }, area, 1280, 720));
    }
}
