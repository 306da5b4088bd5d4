using System.Text;

namespace Lumi.Engine;

/// <summary>
/// Breaks a text into lines of runs: at "\n", and at spaces where a line would be wider than
/// the box. With rich text, "&lt;b&gt;" and "&lt;/b&gt;" switch bold on and off.
/// </summary>
internal static class TextLayout
{
    internal readonly record struct Run(string Text, bool Bold, float Width);

    public static List<List<Run>> Lines(string text, bool richText, bool bold, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        var lines = new List<List<Run>>();
        var pieces = new List<(string Text, bool Bold)>();
        foreach (var (segment, segmentBold) in Segments(text, richText, bold))
        {
            var parts = segment.Split('\n');
            for (var i = 0; i < parts.Length; i++)
            {
                if (i > 0)
                {
                    lines.AddRange(Wrap(pieces, fontSize, maxWidth, measurer));
                    pieces.Clear();
                }
                pieces.AddRange(Words(parts[i]).Select(w => (w, segmentBold)));
            }
        }
        lines.AddRange(Wrap(pieces, fontSize, maxWidth, measurer));
        return lines;
    }

    /// <summary>The text cut at the bold tags, each part with its boldness.</summary>
    private static IEnumerable<(string Text, bool Bold)> Segments(string text, bool richText, bool bold)
    {
        if (!richText)
        {
            yield return (text, bold);
            yield break;
        }
        var depth = 0;
        var current = new StringBuilder();
        for (var i = 0; i < text.Length; i++)
        {
            var open = string.CompareOrdinal(text, i, "<b>", 0, 3) == 0;
            var close = string.CompareOrdinal(text, i, "</b>", 0, 4) == 0;
            if (!open && !close)
            {
                current.Append(text[i]);
                continue;
            }
            if (current.Length > 0) yield return (current.ToString(), bold || depth > 0);
            current.Clear();
            depth = open ? depth + 1 : Math.Max(0, depth - 1);
            i += open ? 2 : 3;
        }
        if (current.Length > 0) yield return (current.ToString(), bold || depth > 0);
    }

    /// <summary>Words with their trailing spaces, the places where a line may break.</summary>
    private static IEnumerable<string> Words(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != ' ' || (i + 1 < text.Length && text[i + 1] == ' ')) continue;
            yield return text[start..(i + 1)];
            start = i + 1;
        }
        if (start < text.Length) yield return text[start..];
    }

    /// <summary>One source line as one or more lines no wider than <paramref name="maxWidth"/> (a longer word stands alone).</summary>
    private static IEnumerable<List<Run>> Wrap(List<(string Text, bool Bold)> words, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        var line = new List<(string Text, bool Bold)>();
        var width = 0f;
        foreach (var word in words)
        {
            var w = measurer.Width(word.Text.TrimEnd(' '), fontSize, word.Bold);
            if (line.Count > 0 && width + w > maxWidth)
            {
                yield return Runs(line, fontSize, measurer);
                line.Clear();
                width = 0;
            }
            line.Add(word);
            width += measurer.Width(word.Text, fontSize, word.Bold);
        }
        yield return Runs(line, fontSize, measurer);
    }

    /// <summary>Neighbouring words of the same boldness joined into runs; the line's trailing spaces dropped.</summary>
    private static List<Run> Runs(List<(string Text, bool Bold)> words, float fontSize, ITextMeasurer measurer)
    {
        var runs = new List<(StringBuilder Text, bool Bold)>();
        foreach (var (text, bold) in words)
        {
            if (runs.Count > 0 && runs[^1].Bold == bold) runs[^1].Text.Append(text);
            else runs.Add((new StringBuilder(text), bold));
        }
        if (runs.Count > 0) runs[^1].Text.Length = runs[^1].Text.ToString().TrimEnd(' ').Length;
        return runs.Where(r => r.Text.Length > 0)
            .Select(r => new Run(r.Text.ToString(), r.Bold, measurer.Width(r.Text.ToString(), fontSize, r.Bold)))
            .ToList();
    }
}
