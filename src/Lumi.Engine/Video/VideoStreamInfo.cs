namespace Lumi.Engine;

/// <summary>What a video file holds. <paramref name="FrameRate"/> is 0 when the file does not tell.</summary>
public readonly record struct VideoStreamInfo(
    int Width,
    int Height,
    double FrameRate,
    long FrameCount,
    double Duration,
    bool HasAudio);
