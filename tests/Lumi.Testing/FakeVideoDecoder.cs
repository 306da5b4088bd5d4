using Lumi.Engine;

namespace Lumi.Testing;

/// <summary>
/// A video decoder without a file: <paramref name="frameCount"/> pictures of the given size at
/// <paramref name="frameRate"/>, each filled with a colour that tells its index
/// (<see cref="IndexShownBy"/>), and, with <paramref name="hasSound"/>, a sound that rises evenly from
/// 0 to 1 over the clip, so a sample tells its time. Every pixel has the alpha <paramref name="alpha"/>. It behaves the same on every run, so players,
/// seeking and progress bars can be tested without FFmpeg:
/// <c>game.Video.DecoderFactory = _ => new FakeVideoDecoder(64, 48, 60, 30);</c>
/// </summary>
public sealed class FakeVideoDecoder(int width, int height, long frameCount, double frameRate, bool hasSound = false, byte alpha = 255) : IVideoDecoder
{
    private readonly object _gate = new();
    private long _nextFrame;
    private long _nextSample;

    public VideoStreamInfo Info { get; } = new(width, height, frameRate, frameCount, frameCount / frameRate, hasSound);

    /// <summary>The sound's length in sample frames: the clip's duration at the decoder's rate.</summary>
    public long SoundSamples => hasSound ? (long)Math.Round(Info.Duration * IVideoDecoder.AudioSampleRate) : 0;

    public bool IsDisposed { get; private set; }

    /// <summary>The index a picture of this decoder tells, from its first pixel.</summary>
    public static long IndexShownBy(byte[] pixels) => pixels[0] | pixels[1] << 8 | pixels[2] << 16;

    public bool ReadFrame(VideoFrame frame)
    {
        if (frame.Width != Info.Width || frame.Height != Info.Height)
            throw new ArgumentException($"The frame is {frame.Width}x{frame.Height}, the video {Info.Width}x{Info.Height}.", nameof(frame));
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(IsDisposed, this);
            if (_nextFrame >= Info.FrameCount) return false;
            var index = _nextFrame++;
            var pixels = frame.Pixels;
            for (var i = 0; i < pixels.Length; i += 4)
            {
                pixels[i] = (byte)index;
                pixels[i + 1] = (byte)(index >> 8);
                pixels[i + 2] = (byte)(index >> 16);
                pixels[i + 3] = alpha;
            }
            frame.Index = index;
            frame.Time = index / Info.FrameRate;
            return true;
        }
    }

    public int ReadAudio(Span<float> destination)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(IsDisposed, this);
            var frames = (int)Math.Min(destination.Length / IVideoDecoder.AudioChannels, SoundSamples - _nextSample);
            for (var i = 0; i < frames; i++)
            {
                var level = (float)((double)_nextSample++ / SoundSamples);
                destination[2 * i] = level;
                destination[2 * i + 1] = level;
            }
            return frames;
        }
    }

    /// <summary>The next picture is the one shown at <paramref name="seconds"/>; the sound goes on from there.</summary>
    public void Seek(double seconds)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(IsDisposed, this);
            var time = seconds > 0 ? seconds : 0; // also NaN
            // A little allowance, so a time computed as index / rate lands on that index.
            _nextFrame = (long)Math.Min(Info.FrameCount, Math.Floor(time * Info.FrameRate + 1e-6));
            _nextSample = (long)Math.Min(SoundSamples, Math.Round(time * IVideoDecoder.AudioSampleRate));
        }
    }

    public void Dispose()
    {
        lock (_gate) IsDisposed = true;
    }
}
