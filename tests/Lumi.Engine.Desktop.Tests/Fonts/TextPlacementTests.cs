/*
 * Checks the arithmetic of TextPlacement.Arrange, which splits text into lines and gives each a
 * top-left position, with y growing downwards. The width measure is passed in as a function, so no
 * font is needed and the expected numbers can be worked out by hand.
 */
using Lumi.Engine;
using Lumi.Engine.Desktop;

namespace Lumi.Engine.Desktop.Tests.Fonts;

public class TextPlacementTests
{
    // Every character is 10 px wide; lines are 20 px high.
    private static float Width(string s) => s.Length * 10;

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 100, 50)]
    [InlineData(TextAlignment.UpperCenter, 170, 50)]
    [InlineData(TextAlignment.UpperRight, 240, 50)]
    [InlineData(TextAlignment.MiddleLeft, 100, 90)]
    [InlineData(TextAlignment.MiddleCenter, 170, 90)]
    [InlineData(TextAlignment.MiddleRight, 240, 90)]
    [InlineData(TextAlignment.LowerLeft, 100, 130)]
    [InlineData(TextAlignment.LowerCenter, 170, 130)]
    [InlineData(TextAlignment.LowerRight, 240, 130)]
    public void Aligns_a_line_inside_its_bounds(TextAlignment alignment, float x, float y)
    {
        var line = Assert.Single(TextPlacement.Arrange("안녕하세요루미", new Rect(100, 50, 210, 100), alignment, 20, Width));

        Assert.Equal("안녕하세요루미", line.Text);
        Assert.Equal(x, line.TopLeft.X, 3);
        Assert.Equal(y, line.TopLeft.Y, 3);
    }

    [Fact]
    public void Keeps_line_breaks_and_centres_each_line_and_the_block()
    {
        var lines = TextPlacement.Arrange("abcd\r\nab", new Rect(0, 0, 100, 100), TextAlignment.MiddleCenter, 20, Width);

        Assert.Equal(["abcd", "ab"], lines.Select(l => l.Text));
        // The block is 40 px high, so it starts at (100 - 40) / 2 = 30. A "\r" left on the first
        // line would widen it to 50 px and move x to 25.
        Assert.Equal((30f, 30f), (lines[0].TopLeft.X, lines[0].TopLeft.Y));
        Assert.Equal((40f, 50f), (lines[1].TopLeft.X, lines[1].TopLeft.Y));
    }
}
