using System.Diagnostics;

namespace Lumi.Engine;

/// <summary>Wall-clock time between frames, capped so a stall does not jump the game ahead.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _last;

    public double MaxFrameSeconds { get; set; } = 0.1;

    public double NextFrameSeconds()
    {
        var now = _watch.Elapsed.TotalSeconds;
        var delta = now - _last;
        _last = now;
        return Math.Min(delta, MaxFrameSeconds);
    }
}
