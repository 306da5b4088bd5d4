using System.Globalization;

namespace Lumi.ContentBuilder;

/// <summary>
/// Tunes written as text, one token per step: a note ("C5", "F#4", "Bb3"), notes sounding together joined by "+"
/// ("C4+E4+G4"), "-" to hold the previous notes one more step, or "." for a rest.
/// </summary>
internal static class Score
{
    /// <summary>One note: start and length in seconds, MIDI note number.</summary>
    public readonly record struct Note(double Start, double Length, int Pitch);

    public static IEnumerable<Note> Parse(string steps, double stepSeconds)
    {
        var tokens = steps.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        for (var i = 0; i < tokens.Length; i++)
        {
            if (tokens[i] is "-" or ".")
            {
                continue;
            }
            var length = 1;
            while (i + length < tokens.Length && tokens[i + length] == "-")
            {
                length++;
            }
            foreach (var name in tokens[i].Split('+'))
            {
                yield return new Note(i * stepSeconds, length * stepSeconds, Pitch(name));
            }
        }
    }

    /// <summary>The MIDI number of a note name: letter, optional "#" or "b", octave (C4 is 60).</summary>
    private static int Pitch(string name)
    {
        var semitone = "C D EF G A B".IndexOf(name[0], StringComparison.Ordinal);
        if (semitone < 0)
        {
            throw new FormatException($"not a note: {name}");
        }
        var accidental = name[1] switch { '#' => 1, 'b' => -1, _ => 0 };
        var octave = int.Parse(name.AsSpan(accidental == 0 ? 1 : 2), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semitone + accidental;
    }
}
