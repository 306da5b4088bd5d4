using Lumi.Engine;

namespace Lumi.Testing;

public static class GameStepping
{
    /// <summary>
    /// Steps frames until <paramref name="done"/> holds, at most <paramref name="maxFrames"/> of them. Work
    /// on other threads (a download, a scene being read) gets a millisecond after each frame past the tenth;
    /// without <paramref name="giveBackgroundTime"/> the frames run back to back.
    /// </summary>
    public static bool StepUntil(this Game game, Func<bool> done, int maxFrames = 5000, bool giveBackgroundTime = true)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            game.Step();
            if (giveBackgroundTime && i >= 10) Thread.Sleep(1);
        }
        return done();
    }

    /// <summary>
    /// Steps frames back to back until <paramref name="done"/> holds, for at most <paramref name="limit"/> of real
    /// time. For long runs, where a sleep per frame would add up: work on other threads runs on cores of its own.
    /// </summary>
    public static bool StepUntil(this Game game, Func<bool> done, TimeSpan limit)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > limit) return false;
            game.Step();
        }
        return true;
    }
}
