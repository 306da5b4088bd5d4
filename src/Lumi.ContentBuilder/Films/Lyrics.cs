namespace Lumi.ContentBuilder;

/// <summary>
/// A song's words, line by line, one syllable (one letter, spaces aside) to each note of its melody in order.
/// </summary>
internal sealed record Lyrics(IReadOnlyList<string> Lines, IReadOnlyList<Score.Note> Notes)
{
    /// <summary>The line sung at <paramref name="seconds"/> and how far into it: whole syllables sung plus the part of the one being sung.</summary>
    public (int Line, float Sung) At(double seconds)
    {
        var first = 0;
        for (var line = 0; line < Lines.Count; line++)
        {
            var count = Syllables(Lines[line]);
            var next = first + count;
            // A line stays until the next one's first note.
            if (line == Lines.Count - 1 || seconds < Notes[next].Start)
            {
                var sung = 0f;
                for (var k = first; k < next; k++)
                {
                    var note = Notes[k];
                    sung += (float)Math.Clamp((seconds - note.Start) / note.Length, 0, 1);
                }
                return (line, sung);
            }
            first = next;
        }
        return (0, 0);
    }

    /// <summary>Words sung to <paramref name="melody"/> (see <see cref="Score"/>); every note takes a syllable.</summary>
    public static Lyrics Sung(string melody, double stepSeconds, params string[] lines)
    {
        var notes = Score.Parse(melody, stepSeconds).ToList();
        var syllables = lines.Sum(Syllables);
        return syllables == notes.Count
            ? new Lyrics(lines, notes)
            : throw new ArgumentException($"{syllables} syllables for {notes.Count} notes: \"{string.Join(" / ", lines)}\"");
    }

    public static int Syllables(string line) => line.Count(letter => letter != ' ');
}
