namespace Lumi.ContentBuilder;

/// <summary>The voices clips are made of: tones with a pitch curve, and noise.</summary>
internal static class Synth
{
    /// <summary>
    /// Adds a tone starting at <paramref name="start"/> seconds, held for <paramref name="hold"/> seconds and then
    /// released; <paramref name="pitch"/> gives its frequency in Hz at each moment of the note.
    /// </summary>
    public static void Tone(SampleBuffer buffer, double start, double hold, Func<double, double> pitch, Waveform wave,
        Envelope envelope, double gain, double pan = 0)
    {
        var first = (long)Math.Round(start * SampleBuffer.SampleRate);
        var frames = (long)Math.Ceiling((hold + envelope.Release) * SampleBuffer.SampleRate);
        var phase = 0.0;
        for (long i = 0; i < frames; i++)
        {
            var t = (double)i / SampleBuffer.SampleRate;
            buffer.Add(first + i, gain * envelope.At(t, hold) * wave(phase), pan);
            phase += pitch(t) / SampleBuffer.SampleRate;
        }
    }

    /// <summary>A tone of one fixed frequency.</summary>
    public static void Tone(SampleBuffer buffer, double start, double hold, double frequency, Waveform wave,
        Envelope envelope, double gain, double pan = 0) =>
        Tone(buffer, start, hold, _ => frequency, wave, envelope, gain, pan);

    /// <summary>
    /// Adds noise through a one-pole low-pass filter; <paramref name="brightness"/> (0 to 1) gives the filter's
    /// openness at each moment. The noise comes from a fixed generator, so every build gives the same samples.
    /// </summary>
    public static void Noise(SampleBuffer buffer, double start, double hold, Envelope envelope, double gain,
        Func<double, double> brightness, double pan = 0)
    {
        var first = (long)Math.Round(start * SampleBuffer.SampleRate);
        var frames = (long)Math.Ceiling((hold + envelope.Release) * SampleBuffer.SampleRate);
        var state = 0x9E3779B9u;
        var filtered = 0.0;
        for (long i = 0; i < frames; i++)
        {
            var t = (double)i / SampleBuffer.SampleRate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (double)uint.MaxValue * 2 - 1;
            filtered += brightness(t) * (white - filtered);
            buffer.Add(first + i, gain * envelope.At(t, hold) * filtered, pan);
        }
    }

    /// <summary>The frequency of a MIDI note number (69 is A4 at 440 Hz).</summary>
    public static double Frequency(double midiNote) => 440 * Math.Pow(2, (midiNote - 69) / 12);
}
