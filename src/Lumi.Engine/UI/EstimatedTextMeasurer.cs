namespace Lumi.Engine;

/// <summary>Text widths without a font: Hangul and other wide characters take a full em, the rest a little over half.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public float Width(string text, float fontSize, bool bold)
    {
        var ems = 0f;
        foreach (var c in text) ems += c == ' ' ? 0.3f : IsWide(c) ? 1f : 0.55f;
        return ems * fontSize * (bold ? 1.05f : 1f);
    }

    private static bool IsWide(char c) =>
        c is >= '\u1100' and <= '\u11FF' or >= '\u3000' and <= '\u303F' or >= '\u3130' and <= '\u318F'
            or >= '\u4E00' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7A3' or >= '\uFF00' and <= '\uFFEF';
}
