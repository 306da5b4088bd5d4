using Lumi.Engine;

namespace Lumi.Engine.Tests.Audio;

/// <summary>Clips made in memory, with sample values that show where in the clip the mix is.</summary>
internal static class Clips
{
    /// <summary>Left channel counts the samples up (i / 1,000,000), right channel holds their negation.</summary>
    public static SoundClip Ramp(double seconds, string name = "ramp")
    {
        var frames = (int)Math.Round(seconds * AudioMixer.SampleRate);
        var data = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            data[2 * i] = RampValue(i);
            data[2 * i + 1] = -RampValue(i);
        }
        return SoundClip.Create(name, data, 2, AudioMixer.SampleRate);
    }

    public static float RampValue(int sample) => sample / 1_000_000f;

    public static SoundClip Constant(double seconds, float value, string name = "constant")
    {
        var frames = (int)Math.Round(seconds * AudioMixer.SampleRate);
        return SoundClip.Create(name, Enumerable.Repeat(value, frames).ToArray(), 1, AudioMixer.SampleRate);
    }
}
