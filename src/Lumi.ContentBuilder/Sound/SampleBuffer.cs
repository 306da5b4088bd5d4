using System.Text;

namespace Lumi.ContentBuilder;

/// <summary>
/// A clip being synthesised at 48 kHz, mono or stereo. A looping buffer wraps whatever is written past its end
/// onto its start, so the tails of the last notes ring on into the first beat and the loop point is seamless.
/// </summary>
internal sealed class SampleBuffer(double seconds, int channels, bool loops)
{
    public const int SampleRate = 48000;

    private readonly double[] _samples = new double[(int)Math.Round(seconds * SampleRate) * channels];

    public int Frames => _samples.Length / channels;

    /// <summary>Adds a sample at a frame, placed by <paramref name="pan"/> from -1 (left) to 1 (right) when stereo.</summary>
    public void Add(long frame, double value, double pan)
    {
        if (loops)
        {
            frame %= Frames;
        }
        else if (frame >= Frames)
        {
            return;
        }
        if (channels == 1)
        {
            _samples[frame] += value;
            return;
        }
        // Constant-power panning keeps a voice equally loud wherever it stands.
        var angle = (pan + 1) * Math.PI / 4;
        _samples[2 * frame] += value * Math.Cos(angle);
        _samples[2 * frame + 1] += value * Math.Sin(angle);
    }

    /// <summary>The clip as a 16-bit PCM WAV file, scaled so its loudest sample reaches <paramref name="peak"/>.</summary>
    public byte[] ToWav(double peak)
    {
        var loudest = _samples.Max(Math.Abs);
        var gain = loudest > 0 ? peak / loudest : 0;
        using var stream = new MemoryStream();
        using (var wav = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            var dataBytes = _samples.Length * sizeof(short);
            wav.Write("RIFF"u8);
            wav.Write(36 + dataBytes);
            wav.Write("WAVEfmt "u8);
            wav.Write(16);
            wav.Write((short)1);
            wav.Write((short)channels);
            wav.Write(SampleRate);
            wav.Write(SampleRate * channels * sizeof(short));
            wav.Write((short)(channels * sizeof(short)));
            wav.Write((short)16);
            wav.Write("data"u8);
            wav.Write(dataBytes);
            foreach (var sample in _samples)
            {
                wav.Write((short)Math.Round(Math.Clamp(sample * gain, -1, 1) * short.MaxValue));
            }
        }
        return stream.ToArray();
    }
}
