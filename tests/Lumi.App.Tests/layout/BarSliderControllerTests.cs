/*
 * Checks how BarSliderController turns a value into the size of its fill rectangle. Each test
 * takes a bar from the Bar helper, which has already run one frame, sets a value and reads the
 * size of the fill, not of the track.
 */
using System.Numerics;
using Lumi.Engine;

namespace Lumi.App.Tests.layout;

public sealed class BarSliderControllerTests : IDisposable
{
    private readonly TestGame _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>A bar from 10 to 110 long, past its first frame (the working limits are taken then).</summary>
    private (BarSliderController Bar, UiRect Rect) Bar(BarSliderController.BarType type)
    {
        var track = _t.Game.CreateObject("Track", ui: true);
        var fill = _t.Game.CreateObject("Fill", track);
        var bar = track.AddComponent<BarSliderController>();
        bar.barType = type;
        bar.min = 10;
        bar.max = 110;
        bar.barRT = fill;
        _t.Game.Step();
        return (bar, fill.UiRect!);
    }

    /// <summary>
    /// The length is min + value * (max - min): 0.25 gives 10 + 0.25 * 100 = 35, and 1.5 gives 160.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 35f)]
    [InlineData(0.3333f, 43.4f)] // 43.333 rounded up to a tenth
    [InlineData(0f, 10f)]
    [InlineData(1f, 110f)]
    [InlineData(1.5f, 160f)] // nothing clamps a value above 1
    public void A_horizontal_bar_grows_in_length_and_keeps_the_minimum_as_its_height(float value, float length)
    {
        var (bar, rect) = Bar(BarSliderController.BarType.Horozental);

        bar.SetValueF(value);

        Assert.Equal(new Vector2(length, 10), rect.Size);
        Assert.Equal(value, bar.barValue);
    }

    [Fact]
    public void A_vertical_bar_grows_in_height_and_keeps_the_minimum_as_its_width()
    {
        var (bar, rect) = Bar(BarSliderController.BarType.Vertical);

        bar.SetValueF(0.5f);

        Assert.Equal(new Vector2(10, 60), rect.Size);
    }

    [Fact]
    public void Every_frame_the_bar_follows_the_last_value_under_new_limits()
    {
        var (bar, rect) = Bar(BarSliderController.BarType.Horozental);
        bar.SetValueF(0.5f);

        // The value is not set again; the next frame alone gives 20 + 0.5 * 200 = 120, and the
        // height follows the new minimum of 20.
        bar.SetMinMax(20, 220);
        _t.Game.Step();

        Assert.Equal(new Vector2(120, 20), rect.Size);
    }
}
