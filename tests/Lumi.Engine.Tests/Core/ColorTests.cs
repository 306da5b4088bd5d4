/*
 * Checks Color.TryParseHtml with strings it must read and strings it must refuse.
 */
namespace Lumi.Engine.Tests.Core;

public class ColorTests
{
    /// <summary>
    /// A short form doubles each digit, so #f808 reads as ff, 88, 00, 88, or 255, 136, 0, 136.
    /// Alpha is 255 when the text gives none.
    /// </summary>
    [Theory]
    [InlineData("#ffce08FF", 255, 206, 8, 255)]
    [InlineData("#8567DA", 133, 103, 218, 255)]
    [InlineData("#8567da80", 133, 103, 218, 128)]
    [InlineData("#f80", 255, 136, 0, 255)]
    [InlineData("#f808", 255, 136, 0, 136)]
    public void Html_colours_read_in_every_length(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(Color.TryParseHtml(text, out var color));
        Assert.Equal(Color.FromBytes(r, g, b, a), color);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ffce08")]
    [InlineData("#ffce0")]
    [InlineData("#ffce08FF00")]
    [InlineData("#ffce0g")]
    [InlineData("# fce08")]
    [InlineData("#-fce08")]
    [InlineData("yellow")]
    public void Anything_else_is_not_a_colour(string text)
    {
        Assert.False(Color.TryParseHtml(text, out var color));
        Assert.Equal(default, color);
    }
}
