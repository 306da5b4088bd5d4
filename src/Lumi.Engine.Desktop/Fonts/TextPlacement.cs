using System.Numerics;

namespace Lumi.Engine.Desktop;

/// <summary>
/// Places the lines of a text (broken at "\n"; the UI has wrapped them already) inside its
/// bounds: each line aligned across by its measured width, the block aligned up and down.
/// </summary>
public static class TextPlacement
{
    public static List<TextLine> Arrange(string text, Rect bounds, TextAlignment alignment, float lineHeight, Func<string, float> measureWidth)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n');
        // Column and row of the alignment: 0 left/upper, 1 centre/middle, 2 right/lower.
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = bounds.Y + (bounds.Height - lines.Length * lineHeight) * row / 2;
        var placed = new List<TextLine>(lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            var left = bounds.X + (bounds.Width - measureWidth(lines[i])) * column / 2;
            placed.Add(new TextLine(lines[i], new Vector2(left, top + i * lineHeight)));
        }
        return placed;
    }
}
