/*
 * Pins down how DataManager's two number helpers treat odd input, where they differ from ordinary
 * parsing and rounding.
 */
namespace Lumi.App.Tests.core;

public sealed class DataManagerNumbersTests
{
    /// <summary>
    /// Each character adds its code less 48 to ten times the sum so far: '-' counts as -3, so "-5"
    /// gives -30 + 5 = -25; too large a number wraps.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("", 0)]
    [InlineData("-5", -25)]
    [InlineData("1a", 59)]
    [InlineData("2147483648", -2147483648)]
    public void IntParseFast_parses_without_checks(string text, int expected) =>
        Assert.Equal(expected, DataManager.IntParseFast(text));

    /// <summary>
    /// 3.4999996 first becomes 3.5 at five decimals, and the tie then goes to the even 4, as 2.5
    /// goes to 2.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(3.4999996f, 4)]
    [InlineData(3.49f, 3)]
    public void roundFn_rounds_to_five_decimals_then_to_even(float value, int expected) =>
        Assert.Equal(expected, DataManager.roundFn(value));
}
