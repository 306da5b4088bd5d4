namespace Lumi.Engine;

/// <summary>
/// Sound data held in memory as 48 kHz stereo float samples, whatever the file it came from.
/// Converting once on load keeps the mixer a plain sum. A clip may be empty (no samples).
/// </summary>
public sealed class SoundClip : IAsset
{
    /// <summary>The files packaged resources and bundles load clips from.</summary>
    public static readonly string[] FileExtensions = [".wav", ".ogg"];

    private SoundClip(string name, float[] data)
    {
        Name = name;
        Data = data;
    }

    public string Name { get; }

    /// <summary>Length in samples per channel (at <see cref="AudioMixer.SampleRate"/>).</summary>
    public int Samples => Data.Length / AudioMixer.Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / AudioMixer.SampleRate;

    /// <summary>Interleaved left/right samples.</summary>
    internal float[] Data { get; }

    /// <summary>
    /// A clip from interleaved samples of any rate and channel count: mono is heard on both
    /// sides, more than two channels keep the first two (front left and right).
    /// </summary>
    public static SoundClip Create(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip needs at least one channel.");
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        var stereo = PcmConversion.ToStereo(samples, channels);
        return new SoundClip(name, PcmConversion.Resample(stereo, sampleRate, AudioMixer.SampleRate));
    }

    /// <summary>Decodes a WAV or Ogg Vorbis file, told apart by its first bytes.</summary>
    public static SoundClip Decode(string name, byte[] bytes)
    {
        var (samples, channels, rate) = bytes.AsSpan().StartsWith("OggS"u8)
            ? VorbisDecoder.Decode(name, bytes)
            : WavDecoder.Decode(name, bytes);
        return Create(name, samples, channels, rate);
    }
}
