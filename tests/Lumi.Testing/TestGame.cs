using Lumi.App;
using Lumi.Engine;
using Xunit;

namespace Lumi.Testing;

/// <summary>
/// A headless game on a fixed-step clock over temporary folders. The app's shared fields are bound
/// to it and start over (<see cref="SharedFields.Reset"/>), as in a fresh app; the engine itself
/// keeps no state across games, so tests with only engine parts may run side by side.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly TempFolder? _ownRoot;

    /// <summary>
    /// A game over fresh folders, removed again on dispose, or over <paramref name="root"/>, left in place
    /// so that a next game sees what this one kept.
    /// </summary>
    public TestGame(double step = 1.0 / 60.0, string? root = null, Dictionary<string, string>? settings = null,
        int screenWidth = 1280, int screenHeight = 720, float screenDpi = ScreenInfo.DefaultDpi)
    {
        if (root == null)
        {
            _ownRoot = new TempFolder();
            root = _ownRoot.Path;
        }
        Root = root;
        Clock = new FixedStepClock(step);
        Game = new Game(new GameOptions
        {
            Folders = AppFolders.UnderPackage(Path.Combine(Root, "package"), Path.Combine(Root, "data")),
            Clock = Clock,
            ConsoleLog = null,
            AppSettings = settings ?? new(),
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            ScreenDpi = screenDpi,
        });
        SharedFields.Reset(Game);
    }

    public string Root { get; }

    public FixedStepClock Clock { get; }

    public Game Game { get; }

    /// <summary>Steps until <paramref name="condition"/> holds, and fails the test when it does not within <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 3000, bool giveBackgroundTime = true) =>
        Assert.True(Game.StepUntil(condition, maxFrames, giveBackgroundTime), $"condition not reached in {maxFrames} frames");

    public void Dispose()
    {
        Game.Dispose();
        _ownRoot?.Dispose();
    }
}
