using Lumi.Engine;

namespace Lumi.App.Tests.video;

/// <summary>
/// A decoder that delivers <paramref name="frames"/> pictures and then never another: the next
/// read hangs until <see cref="Release"/>, as a clip whose pictures do not decode would.
/// </summary>
public sealed class StalledDecoder(int frames) : IVideoDecoder
{
    private readonly ManualResetEventSlim _released = new();
    private int _delivered;

    public VideoStreamInfo Info { get; } = new(64, 48, 30, 60, 2.0, HasAudio: false);

    public bool ReadFrame(VideoFrame frame)
    {
        if (_delivered < frames)
        {
            frame.Index = _delivered;
            frame.Time = _delivered / Info.FrameRate;
            _delivered++;
            return true;
        }
        _released.Wait();
        return false;
    }

    public int ReadAudio(Span<float> destination) => 0;

    public void Seek(double seconds)
    {
    }

    /// <summary>Lets the hanging read return, so the player's thread ends.</summary>
    public void Release() => _released.Set();

    public void Dispose()
    {
    }
}
