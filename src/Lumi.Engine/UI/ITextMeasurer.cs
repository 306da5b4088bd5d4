namespace Lumi.Engine;

/// <summary>
/// Measures text for layout (wrapping, placing bold runs). The desktop renderer sets one that
/// knows its font; headless runs estimate.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The width of one line of <paramref name="text"/> at <paramref name="fontSize"/>, in the same units.</summary>
    float Width(string text, float fontSize, bool bold);
}
