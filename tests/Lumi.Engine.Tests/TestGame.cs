/*
 * Builds a Game on a fixed-step clock with its package and data folders under one new temporary
 * root, so a test controls time by stepping frames.
 */
using Lumi.Engine;

namespace Lumi.Engine.Tests;

/// <summary>A headless game over fresh temporary folders, removed again on dispose.</summary>
public sealed class TestGame : IDisposable
{
    public TestGame(double step = 1.0 / 60.0)
    {
        Root = Directory.CreateTempSubdirectory("lumi-engine-test-").FullName;
        Clock = new FixedStepClock(step);
        Game = new Game(new GameOptions
        {
            Folders = AppFolders.UnderPackage(Path.Combine(Root, "package"), Path.Combine(Root, "data")),
            Clock = Clock,
            LogToConsole = false,
        });
    }

    public string Root { get; }

    public FixedStepClock Clock { get; }

    public Game Game { get; }

    public void Dispose()
    {
        // The game is closed while its folders still exist; a root that then cannot be deleted
        // because of an IOException is left behind quietly.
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
