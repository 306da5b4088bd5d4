namespace Lumi.ContentBuilder;

/// <summary>The tone colours the clips are made of.</summary>
internal static class Waveforms
{
    public static readonly Waveform Sine = phase => Math.Sin(Math.Tau * phase);

    public static readonly Waveform Triangle = phase => 4 * Math.Abs(phase - Math.Floor(phase) - 0.5) - 1;

    /// <summary>A rounded square: buzzy but not harsh.</summary>
    public static readonly Waveform SoftSquare = phase => Math.Tanh(3 * Math.Sin(Math.Tau * phase));

    /// <summary>A glockenspiel-like tone: the fundamental with a little of its octave and twelfth.</summary>
    public static readonly Waveform Bell = phase =>
        Math.Sin(Math.Tau * phase) + 0.3 * Math.Sin(Math.Tau * 2 * phase) + 0.12 * Math.Sin(Math.Tau * 3 * phase);

    /// <summary>A marimba-like tone: the fundamental with its fourth harmonic.</summary>
    public static readonly Waveform Marimba = phase => Math.Sin(Math.Tau * phase) + 0.2 * Math.Sin(Math.Tau * 4 * phase);
}
