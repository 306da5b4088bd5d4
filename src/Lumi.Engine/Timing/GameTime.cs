namespace Lumi.Engine;

/// <summary>Game time as components read it.</summary>
public sealed class GameTime
{
    /// <summary>Scaled seconds since the game started.</summary>
    public double Time { get; private set; }

    /// <summary>Scaled seconds the current frame covers.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds since the game started.</summary>
    public double RealTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public long FrameCount { get; private set; }

    internal void Advance(double realSeconds)
    {
        RealTime += realSeconds;
        DeltaTime = (float)(realSeconds * TimeScale);
        Time += realSeconds * TimeScale;
        FrameCount++;
    }
}
