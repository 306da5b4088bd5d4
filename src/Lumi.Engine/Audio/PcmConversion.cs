/*
 * Turns decoded interleaved samples into the stereo layout and rate the mixer sums.
 * AudioClip.Create calls ToStereo first, then Resample, which reads its input as left/right pairs.
 */
namespace Lumi.Engine;

/// <summary>Brings decoded samples to the mixer's format: stereo, interleaved, at its rate.</summary>
internal static class PcmConversion
{
    public static float[] ToStereo(ReadOnlySpan<float> samples, int channels)
    {
        // Integer division drops an incomplete last frame: 7 values in 2 channels give 3 frames.
        var frames = samples.Length / channels;
        var stereo = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            var frame = samples.Slice(i * channels, channels);
            stereo[2 * i] = frame[0];
            stereo[2 * i + 1] = channels == 1 ? frame[0] : frame[1];
        }
        return stereo;
    }

    /// <summary>Linear interpolation between neighbouring samples: plenty for effects and music at common rates.</summary>
    public static float[] Resample(float[] stereo, int fromRate, int toRate)
    {
        // Equal rates hand back the input array itself, not a copy.
        if (fromRate == toRate) return stereo;
        var frames = stereo.Length / 2;
        var outFrames = (int)Math.Round((double)frames * toRate / fromRate);
        var result = new float[outFrames * 2];
        var step = (double)fromRate / toRate;
        for (var i = 0; i < outFrames; i++)
        {
            var at = i * step;
            var a = (int)at;
            // When upsampling, the last outputs fall past the last input frame, so that frame is
            // repeated: 1 frame at 24000 Hz becomes 2, the second at position 0.5 with a and b
            // both 0.
            var b = Math.Min(a + 1, frames - 1);
            var t = (float)(at - a);
            result[2 * i] = stereo[2 * a] + (stereo[2 * b] - stereo[2 * a]) * t;
            result[2 * i + 1] = stereo[2 * a + 1] + (stereo[2 * b + 1] - stereo[2 * a + 1]) * t;
        }
        return result;
    }
}
