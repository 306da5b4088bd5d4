using Lumi.Engine;

namespace Lumi.App.Tests.audio;

internal static class SoundClips
{
    /// <summary>A clip of <paramref name="seconds"/> at 48 kHz holding a quiet constant tone.</summary>
    public static SoundClip Of(string name, double seconds) =>
        SoundClip.Create(name, Enumerable.Repeat(0.25f, (int)Math.Round(seconds * AudioMixer.SampleRate)).ToArray(), 1, AudioMixer.SampleRate);
}
