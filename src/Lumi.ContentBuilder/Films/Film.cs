namespace Lumi.ContentBuilder;

/// <summary>
/// One film: where it goes (relative to the output folder), its picture size and length, what kind of scene it
/// shows, its title and label, the quality its file name and title tag give, its colour, the book and page it
/// belongs to (0 for none), its tune and, for a song, the words sung to it.
/// </summary>
internal sealed record Film(
    string Output,
    int Width,
    int Height,
    double Seconds,
    FilmKind Kind,
    string Title,
    string Label,
    string Quality,
    float Hue,
    int Book,
    int Page,
    Func<SampleBuffer> Tune,
    Lyrics? Words = null)
{
    public const int FrameRate = 30;

    public int FrameCount => (int)Math.Round(Seconds * FrameRate);

    /// <summary>The MP4 title tag: the film's title, label and quality, as in "3권 · 구름 위 나라 · 1장 · 3M".</summary>
    public string Tag => $"{Title} · {Label} · {Quality}";
}
