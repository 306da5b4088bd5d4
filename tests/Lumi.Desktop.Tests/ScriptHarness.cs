/*
 * Builds a game on temporary folders, registers the fixture scene with any extra objects and
 * starts loading it, all in the constructor. Run then drives the script frame by frame through a
 * headless host. Tests read Game and Clicks after Run and before Dispose, which deletes the
 * folders.
 */
using System.Diagnostics;
using Lumi.Desktop.Automation;
using Lumi.Engine;
using Lumi.Engine.Desktop;

namespace Lumi.Desktop.Tests;

/// <summary>Runs a script headless against the fixture scene, keeping the game for inspection.</summary>
public sealed class ScriptHarness : IDisposable
{
    private readonly TempFolder _temp = new();

    public ScriptHarness(string script, int screenWidth = 1280, int screenHeight = 720, params SceneObject[] extra)
    {
        Game = new Game(new GameOptions
        {
            Folders = new AppFolders(_temp.Combine("data"), _temp.Combine("assets"), _temp.Combine("resources"), _temp.Combine("scenes")),
            ConsoleLog = null,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
        // Gives scripts the F9 key that turns the network off and on.
        Game.AddSystem(new NetworkSwitch());
        Game.Scenes.Register(FixtureScene.Name, () => FixtureScene.Build(extra));
        Runner = new ScriptRunner(AutomationScript.Parse(script), new HeadlessHost(Game));
        Game.Scenes.LoadAsync(FixtureScene.Name);
    }

    public Game Game { get; }

    public ScriptRunner Runner { get; }

    public int Clicks => Game.FindAll<ClickCounter>().Single().Clicks;

    /// <summary>Runs to the end; a runaway script fails the test instead of hanging it.</summary>
    public int? Run()
    {
        var guard = Stopwatch.StartNew();
        // The guard measures real time, since a headless game second passes in milliseconds.
        // Either condition turning false ends the loop, and the assert below tells a timeout from
        // a finished script.
        Runner.Host.Run(() => guard.Elapsed < TimeSpan.FromMinutes(1) && Runner.BeforeFrame());
        Assert.True(guard.Elapsed < TimeSpan.FromMinutes(1), "the script did not finish");
        return Runner.ExitCode;
    }

    public void Dispose()
    {
        Game.Dispose();
        _temp.Dispose();
    }
}
