using System.Runtime.CompilerServices;
using Lumi.Desktop.Automation;
using Lumi.Engine;
using Lumi.Engine.Desktop;

namespace Lumi.Desktop;

/// <summary>
/// Starts the app on a desktop: the game with its folders, log and platform, the app's services,
/// then the build's first scene in a window or headless, driven by a script when one is given.
/// </summary>
public static class DesktopApp
{
    public const int BadStartExitCode = 2;

    /// <summary>Runs the app to its end; the exit code is 0, 2 (cannot start) or 3 (a script step failed).</summary>
    public static int Run(AppSettings settings, TextWriter errors)
    {
        NativeHeap.ReturnLargeBlocksWhenFreed();
        IReadOnlyList<ScriptStep>? script = null;
        if (settings.ScriptFile is { } file)
        {
            script = LoadScript(file, errors);
            if (script == null) return BadStartExitCode;
        }

        using var game = CreateGame(settings, errors);
        if (game == null) return BadStartExitCode;
        if (settings.Offline) game.Platform.Network = NetworkState.Offline;
        game.AddSystem(new NetworkSwitch());

        // A chosen font is checked headless too, so a bad one is found on any run. It is read on this
        // thread, where the window's rasteriser copies it later: the copy reuses the memory the checks freed.
        FontFaces? fonts = null;
        if (!settings.Headless || settings.FontFile != null)
        {
            try
            {
                fonts = FontFiles.Locate(settings.FontFile).Load();
            }
            catch (Exception ex) when (ex is FileNotFoundException or FontFileException)
            {
                game.Log.Error(PrintableText.Escape(ex.Message));
                return BadStartExitCode;
            }
        }
        using var startup = AppStartup.Configure(game, settings);

        try
        {
            if (game.Scenes.BuildScenes.Count == 0)
            {
                var buildList = PrintableText.Escape(Path.Combine(game.Folders.SceneFolder, SceneManager.BuildListFile));
                game.Log.Error($"No scenes to run: {buildList} is missing or empty. "
                    + "Build the content first (./lumi content) or choose the package with --package DIR.");
                return BadStartExitCode;
            }
        }
        catch (SceneDataException ex)
        {
            game.Log.Error(PrintableText.Escape(ex.Message));
            return BadStartExitCode;
        }
        var firstScene = settings.FirstScene ?? game.Scenes.BuildScenes[0];
        if (!game.Scenes.BuildScenes.Contains(firstScene))
        {
            game.Log.Error($"--first-scene: '{PrintableText.Escape(firstScene)}' is not a scene of the build; it has {string.Join(", ", game.Scenes.BuildScenes)}.");
            return BadStartExitCode;
        }
        return settings.Headless
            ? Run(new HeadlessHost(game, settings.RealTime), script, startup, firstScene)
            : RunInWindow(game, fonts!, script, startup, firstScene);
    }

    private static IReadOnlyList<ScriptStep>? LoadScript(string file, TextWriter errors)
    {
        try
        {
            return AutomationScript.Load(file);
        }
        catch (ScriptParseException ex)
        {
            errors.WriteLine(PrintableText.Escape($"Script {file}: ") + ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(PrintableText.Escape(FileErrors.Describe("read", "The script", file, ex)));
        }
        return null;
    }

    /// <summary>The game with its data folder and log file; null, when either cannot be used, after saying why.</summary>
    private static Game? CreateGame(AppSettings settings, TextWriter errors)
    {
        try
        {
            return new Game(new GameOptions
            {
                Folders = settings.CreateFolders(),
                LogFile = settings.LogFile,
                ConsoleLog = settings.Verbose ? LogLevel.Info : LogLevel.Notice,
                Platform = settings.Platform,
                ScreenWidth = settings.ScreenWidth,
                ScreenHeight = settings.ScreenHeight,
                ScreenDpi = settings.ScreenDpi,
                Clock = settings.Headless ? new FixedStepClock() : new SystemClock(),
            });
        }
        catch (IOException ex)
        {
            errors.WriteLine(PrintableText.Escape(ex.Message));
            return null;
        }
    }

    // Kept apart so a headless run never loads the window's types (MonoGame, SDL, GL).
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunInWindow(Game game, FontFaces fonts, IReadOnlyList<ScriptStep>? script, AppStartup startup, string firstScene)
    {
        using var window = new WindowHost(game, fonts);
        return Run(window, script, startup, firstScene);
    }

    /// <summary>Runs the frames; <paramref name="firstScene"/> is read at once and shown once the app's services are ready.</summary>
    private static int Run(IGameHost host, IReadOnlyList<ScriptStep>? script, AppStartup startup, string firstScene)
    {
        var runner = script == null ? null : new ScriptRunner(script, host);
        var scenes = host.Game.Scenes;
        SceneLoadOperation? first = null;
        var missing = false;
        // An app whose first scene cannot be built would show nothing, forever. The script starts
        // once the first scene is active: the time the services and the scene take to come up is
        // not counted in its waits, and a script cannot end the run before a broken first scene has
        // shown itself (a loop on the fixed clock runs far ahead of the scene's reading).
        host.Run(() =>
        {
            if (first == null)
            {
                try
                {
                    first = scenes.LoadAsync(firstScene);
                }
                catch (SceneNotFoundException)
                {
                    missing = true; // logged by the scene manager
                    return false;
                }
            }
            if (startup.IsReady()) first.Activate();
            else first.HoldActivation();
            if (!first.IsDone) return true;
            return first.Error == null && (runner?.BeforeFrame() ?? true);
        });
        if (missing || first?.Error != null)
        {
            host.Game.Log.Error($"The first scene, '{firstScene}', could not be loaded.");
            return BadStartExitCode;
        }
        return runner?.ExitCode ?? 0;
    }
}
