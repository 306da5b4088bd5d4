/*
 * Checks that TouchMask lets touches on transparent pixels reach the button behind. The
 * constructor layers two buttons on one canvas, both adding their name to a shared list, and the
 * tests inject a click and compare the whole list, so a double or missing press fails too.
 */
using System.Numerics;
using Lumi.Engine;

namespace Lumi.App.Tests.pieces;

/// <summary>A 200 × 200 round button whose corners are transparent, over a full-screen button behind it.</summary>
public sealed class TouchMaskTests : IDisposable
{
    private readonly TestGame _t = new();
    private readonly List<string> _pressed = new();

    public TouchMaskTests()
    {
        var canvas = _t.Game.CreateObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        // Created before the round button under the same canvas, so it lies behind it.
        var behind = _t.Game.CreateObject("Behind", canvas);
        behind.UiRect!.Stretch();
        behind.AddComponent<Image>();
        behind.AddComponent<Button>().OnClick.AddListener(() => _pressed.Add("Behind"));

        var round = _t.Game.CreateObject("Round", canvas);
        round.UiRect!.SizeDelta = new Vector2(200, 200);
        // The 20-pixel disc is stretched over 200 units, so one texture pixel covers 10 × 10
        // units.
        round.AddComponent<Image>().Sprite = new Sprite("disc", Disc(20));
        round.AddComponent<Button>().OnClick.AddListener(() => _pressed.Add("Round"));
        round.AddComponent<TouchMask>();
        _t.Game.Step();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>A white disc filling the square; the corners are clear.</summary>
    private static Texture2D Disc(int size)
    {
        var t = new Texture2D("disc", size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Measured from the pixel's centre. The corner pixel is √(9.5² + 9.5²) = 13.4 from
                // the middle, beyond the radius of 10, so it is clear; the touch 90 units to the
                // right hits a pixel 9.5 away, which is opaque.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
                t.Pixels[(y * size + x) * 4 + 3] = d <= size / 2f ? (byte)255 : (byte)0;
            }
        return t;
    }

    [Theory]
    [InlineData(640, 360, "Round")] // the middle of the disc
    [InlineData(640 - 95, 360 + 95, "Behind")] // its transparent top-left corner
    [InlineData(640 + 95, 360 - 95, "Behind")] // its bottom-right corner
    [InlineData(640 + 90, 360, "Round")] // the disc's edge, still opaque
    public void Touches_on_transparent_pixels_fall_through(float x, float y, string pressed)
    {
        _t.Game.Input.InjectClick(new Vector2(x, y));
        _t.Game.Step(3);

        Assert.Equal([pressed], _pressed);
    }

    [Fact]
    public void Its_test_operation_logs_a_click()
    {
        _t.Game.FindFirst<TouchMask>()!.Test();

        Assert.True(_t.Game.Log.Contains("Click"));
    }
}
