using System.Diagnostics;

namespace Lumi.Engine.Desktop;

/// <summary>
/// The frame loop without a window, display or GL: frames as fast as they run, or paced to the
/// game clock when <see cref="RealTime"/> is set. Use it with a fixed-step clock.
/// </summary>
public sealed class HeadlessHost(Game game, bool realTime = false) : IGameHost
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public Game Game { get; } = game;

    public bool RealTime { get; } = realTime;

    /// <summary>
    /// The slower of the game clock and the wall clock: a slow machine does not time out early,
    /// and neither does a loop that runs far ahead of work in the background (reading a scene).
    /// </summary>
    public double TimeoutSeconds => Math.Min(Game.Time.RealTime, _watch.Elapsed.TotalSeconds);

    public bool TrySaveScreenshot(string path) => false;

    public void MeasureFrames(string section)
    {
    }

    public void Run(Func<bool> beforeFrame)
    {
        var start = _watch.Elapsed.TotalSeconds - Game.Time.RealTime;
        while (beforeFrame())
        {
            Game.Step();
            if (Game.QuitRequested) return;
            if (!RealTime) continue;
            var ahead = start + Game.Time.RealTime - _watch.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
    }
}
