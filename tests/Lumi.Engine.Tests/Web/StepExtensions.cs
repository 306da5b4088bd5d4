namespace Lumi.Engine.Tests;

internal static class StepExtensions
{
    /// <summary>
    /// Steps frames until <paramref name="done"/> holds, at most <paramref name="maxFrames"/> of them.
    /// The work waited for runs on other threads, so each frame first sleeps a millisecond.
    /// </summary>
    public static bool StepUntil(this Game game, Func<bool> done, int maxFrames = 5000)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            Thread.Sleep(1);
            game.Step();
        }
        return done();
    }
}
