using Lumi.Engine;
using Xunit;

namespace Lumi.Testing;

/// <summary>
/// A headless game on a fixed-step clock over temporary folders. The engine keeps no state across
/// games, so tests with only engine parts may run side by side; a test assembly of the app makes
/// every game a fresh app through <see cref="Prepare"/>.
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
        var appSettings = new Dictionary<string, string>
        {
            [SystemPermissionUi.AppNameSetting] = AppName,
            [AndroidHandle.PackageIdSetting] = PackageId,
        };
        foreach (var (name, value) in settings ?? []) appSettings[name] = value;
        WallClock = new FixedWallClock();
        Game = new Game(new GameOptions
        {
            Folders = AppFolders.UnderPackage(Path.Combine(Root, "package"), Path.Combine(Root, "data")),
            Clock = Clock,
            WallClock = WallClock,
            ConsoleLog = null,
            AppSettings = appSettings,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            ScreenDpi = screenDpi,
        });
        Prepare?.Invoke(Game);
    }

    /// <summary>What a test assembly does with each new game before its test has it: the app's bind their shared fields to it.</summary>
    public static Action<Game>? Prepare { get; set; }

    /// <summary>The name the phone's own screens give a test game's app (the app's tests bind it to the app's own).</summary>
    public const string AppName = "시험 앱";

    /// <summary>The package id a test game's phone knows its app by.</summary>
    public const string PackageId = "test.lumi.app";

    public string Root { get; }

    public FixedStepClock Clock { get; }

    /// <summary>The game's date and time of day, which stand still until a test sets them.</summary>
    public FixedWallClock WallClock { get; }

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
