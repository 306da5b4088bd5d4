namespace Lumi.ContentBuilder;

/// <summary>
/// One film: where it goes (relative to the output folder), its picture size and length, what its picture says
/// (title, subtitle, a big label and its quality), its colour, how many dots circle its label, and its tune.
/// </summary>
internal sealed record Film(
    string Output,
    int Width,
    int Height,
    double Seconds,
    string Title,
    string Subtitle,
    string Label,
    string Quality,
    float Hue,
    int Dots,
    Func<SampleBuffer> Tune)
{
    public const int FrameRate = 30;

    public int FrameCount => (int)Math.Round(Seconds * FrameRate);
}
