using static Lumi.ContentBuilder.Synth;
using static Lumi.ContentBuilder.Waveforms;

namespace Lumi.ContentBuilder;

/// <summary>The films' sound: a tune for each intro and song, and one made up from the book and page for each page video.</summary>
internal static class FilmTunes
{
    public const double Peak = 0.6;

    private static readonly Envelope Pluck = new(0.004, 0.25, 0, 0.15);
    private static readonly Envelope Pad = new(0.2, 1, 0.8, 0.4);

    // C major pentatonic over two octaves from C4: every run of it sounds friendly.
    private static readonly int[] Pentatonic = [60, 62, 64, 67, 69, 72, 74, 76, 79, 81];

    /// <summary>A bright C major tune at 120 beats a minute, four bars.</summary>
    public static SampleBuffer Intro(double seconds) => Song(seconds, 0.25,
        "C5 E5 G5 E5 C6 - G5 - A5 G5 F5 E5 D5 - G4 - C5 E5 G5 C6 B5 A5 G5 - F5 A5 G5 F5 E5 D5 C5 -",
        "C3 G2 C3 G2 F2 C3 G2 D3 C3 G2 A2 E3 F2 G2 C3 -",
        "C4+E4+G4 F3+A3+C4 C4+E4+G4 F3+A3+C4 G3+B3+D4 C4+E4+G4", Bell);

    /// <summary>A short rising greeting.</summary>
    public static SampleBuffer Fallback(double seconds) => Song(seconds, 0.25,
        "G4 C5 E5 G5 - - E5 C5 D5 F5 A5 - G5 - - -",
        "C3 - G2 - F2 - G2 -",
        "C4+E4+G4 G3+B3+D4 C4+E4+G4", Marimba);

    private const string OpenMelody = "D5 D5 G5 - B5 - G5 - A5 A5 F#5 - D5 - - - E5 E5 G5 - C6 - B5 A5 G5 - D5 - G5 - - -";
    private const string CloseMelody = "C5 A4 F4 - G4 A4 Bb4 - A4 G4 F4 - - -";

    public static Lyrics OpenSongWords { get; } = Lyrics.Sung(OpenMelody, 0.25, "다 함께 노래 불러 봐요", "그림책 속 친구 만나요");

    public static Lyrics CloseSongWords { get; } = Lyrics.Sung(CloseMelody, 0.5, "안녕 안녕 친구", "또 봐요");

    /// <summary>A lively opening song in G major.</summary>
    public static SampleBuffer OpenSong(double seconds) => Song(seconds, 0.25, OpenMelody,
        "G2 D3 G2 D3 D2 A2 D2 A2 C3 G2 C3 G2 D3 A2 G2 -",
        "G3+B3+D4 D3+F#3+A3 C4+E4+G4 D3+F#3+A3 G3+B3+D4", Bell);

    /// <summary>A calm closing song in F major, falling to rest.</summary>
    public static SampleBuffer CloseSong(double seconds) => Song(seconds, 0.5, CloseMelody,
        "F2 C3 Bb2 F2 C3 - F2 -",
        "F3+A3+C4 Bb3+D4+F4 C4+E4+G4 F3+A3+C4", Marimba);

    /// <summary>A soft tune of the pentatonic scale chosen from the book and page, in a key of the book's own, over a gentle bass.</summary>
    public static SampleBuffer Page(int book, int page, double seconds)
    {
        var buffer = new SampleBuffer(seconds, 2, loops: false);
        var transpose = (book - 1) * 5 % 12 - 5;
        var state = (uint)(book * 7919 + page * 104729);
        var step = 0.25;
        var index = page;
        for (var i = 0; i * step < seconds - step; i++)
        {
            state = state * 1664525 + 1013904223;
            // Small steps up or down keep the tune singable.
            index = Math.Clamp(index + (int)(state >> 29) % 5 - 2, 0, Pentatonic.Length - 1);
            if ((state >> 16) % 7 == 0)
            {
                continue;
            }
            Tone(buffer, i * step, step * 0.8, Frequency(Pentatonic[index] + transpose), page % 2 == 0 ? Marimba : Bell, Pluck, 0.32, -0.2);
        }
        for (var beat = 0; beat * 0.5 < seconds - 0.5; beat++)
        {
            var root = 48 + transpose + (beat / 2 % 2 == 0 ? 0 : 7);
            Tone(buffer, beat * 0.5, 0.4, Frequency(root), Sine, new Envelope(0.03, 0.3, 0.4, 0.15), 0.3, 0.2);
        }
        return buffer;
    }

    /// <summary>A melody, a bass line at half its pace and chords of a bar each, cut to the film's length.</summary>
    private static SampleBuffer Song(double seconds, double step, string melody, string bass, string chords, Waveform lead)
    {
        var buffer = new SampleBuffer(seconds, 2, loops: false);
        Add(buffer, Score.Parse(melody, step), lead, Pluck, 0.5, -0.2);
        Add(buffer, Score.Parse(bass, 2 * step), Triangle, new Envelope(0.01, 0.3, 0.4, 0.1), 0.5, 0.2);
        Add(buffer, Score.Parse(chords, 8 * step), Sine, Pad, 0.1, 0);
        return buffer;
    }

    private static void Add(SampleBuffer buffer, IEnumerable<Score.Note> notes, Waveform wave, Envelope envelope, double gain, double pan)
    {
        foreach (var note in notes)
        {
            Tone(buffer, note.Start, note.Length * 0.9, Frequency(note.Pitch), wave, envelope, gain, pan);
        }
    }
}
