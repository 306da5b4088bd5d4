/*
 * Checks Letterbox.Fit, which scales a screen to the largest size that fits a window and centres
 * it, and WindowToScreen, which maps a pointer position back. Window y grows downwards and screen
 * y upwards, so the mapping also flips the vertical axis.
 */
using System.Numerics;
using Lumi.Engine.Desktop;

namespace Lumi.Engine.Desktop.Tests.Rendering;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 1280, 720, 0, 0, 1)]
    [InlineData(1920, 1080, 1280, 720, 0, 0, 1.5)]
    [InlineData(1280, 1000, 1280, 720, 0, 140, 1)]
    [InlineData(2000, 720, 1280, 720, 360, 0, 1)]
    [InlineData(640, 720, 1280, 720, 0, 180, 0.5)]
    [InlineData(1280, 720, 720, 1280, 437.5, 0, 0.5625)]
    public void Fits_the_screen_keeping_its_aspect(int windowW, int windowH, int screenW, int screenH, float x, float y, float scale)
    {
        // The smaller of the two ratios wins. A 720×1280 screen in a 1280×720 window: min(1.78,
        // 0.5625) = 0.5625, so it is 405 px wide and x = (1280 - 405) / 2 = 437.5.
        var box = Letterbox.Fit(windowW, windowH, screenW, screenH);

        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(scale, box.Scale, 4);
        Assert.True(box.Width <= windowW + 0.01f && box.Height <= windowH + 0.01f);
    }

    [Fact]
    public void Maps_window_points_to_screen_pixels_with_y_up()
    {
        // A 1280×720 phone screen in a 1000×1000 window: scaled by 0.78125, 218.75 px bars above and below.
        var box = Letterbox.Fit(1000, 1000, 1280, 720);

        AssertNear(new Vector2(0, 720), box.WindowToScreen(new Vector2(0, 218.75f)));
        AssertNear(new Vector2(1280, 0), box.WindowToScreen(new Vector2(1000, 781.25f)));
        AssertNear(new Vector2(640, 360), box.WindowToScreen(new Vector2(500, 500)));
        // In the bars the pointer is off the screen.
        Assert.True(box.WindowToScreen(new Vector2(500, 100)).Y > 720);
    }

    [Fact]
    public void A_window_without_size_still_maps_to_finite_points()
    {
        // A window of 0 × 0 gives a ratio of 0, and dividing by that would yield infinity or NaN.
        var p = Letterbox.Fit(0, 0, 1280, 720).WindowToScreen(new Vector2(10, 10));

        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
