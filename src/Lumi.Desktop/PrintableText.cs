using System.Text;

namespace Lumi.Desktop;

/// <summary>
/// Text from a script, the command line or the settings made safe to echo in one line of a
/// message: control characters and broken surrogate halves become \uXXXX.
/// </summary>
public static class PrintableText
{
    public static string Escape(string text)
    {
        var printable = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) printable.Append(c).Append(text[++i]);
            else if (char.IsControl(c) || char.IsSurrogate(c)) printable.Append($"\\u{(int)c:X4}");
            else printable.Append(c);
        }
        return printable.ToString();
    }
}
