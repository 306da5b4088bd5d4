/*
 * Builds a game on a fixed-step clock, with its package and data folders under one root, so that
 * each test controls time and files. Tests advance it through StepUntil or the game itself, and
 * disposing it deletes the root, even one passed in by the caller.
 */
using Lumi.Engine;

namespace Lumi.App.Tests;

/// <summary>A headless game over fresh temporary folders, removed again on dispose.</summary>
public sealed class TestGame : IDisposable
{
    public TestGame(double step = 1.0 / 60.0, string? root = null, Dictionary<string, string>? settings = null,
        int screenWidth = 1280, int screenHeight = 720)
    {
        Root = root ?? Directory.CreateTempSubdirectory("lumi-app-test-").FullName;
        Clock = new FixedStepClock(step);
        Game = new Game(new GameOptions
        {
            Folders = AppFolders.UnderPackage(Path.Combine(Root, "package"), Path.Combine(Root, "data")),
            Clock = Clock,
            LogToConsole = false,
            AppSettings = settings ?? new(),
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
    }

    public string Root { get; }

    public FixedStepClock Clock { get; }

    public Game Game { get; }

    /// <summary>Steps until <paramref name="condition"/> holds, giving background work time.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            Game.Step();
            // The first eleven frames run without a pause; later ones give up a millisecond each
            // so background tasks can progress.
            if (i > 10) Thread.Sleep(1);
        }
        Assert.True(condition(), "condition not reached");
    }

    public void Dispose()
    {
        // The game goes first, so that it is finished with its folders before they are deleted.
        Game.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
