namespace Lumi.Engine;

/// <summary>
/// One running game: its scenes, objects, components, tasks and services, advanced one frame at
/// a time by <see cref="Step"/>, which documents the order of a frame.
/// </summary>
public sealed partial class Game : IDisposable
{
    private static Game? _current;
    [ThreadStatic] private static Game? _onThisThread;
    private readonly List<FrameSystem> _systems = new();

    public Game(GameOptions options)
    {
        Options = options;
        Folders = options.Folders;
        Log = new Logger(options.LogFile, options.LogToConsole);
        Clock = options.Clock;
        Tasks = new TaskScheduler(this);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight, options.ScreenDpi);
        Input = new InputState(this);
        Platform = new PlatformServices(this, options.Platform);
        Scenes = new SceneManager(this);
        _current = _onThisThread = this;
    }

    /// <summary>The game that was created or stepped last: the one plain classes log to.</summary>
    public static Game? Current => _current;

    /// <summary>
    /// The game whose frames run on this thread (the one created, stepped or ended here last), for
    /// shared operations that have no component at hand. Unlike <see cref="Current"/> it is never
    /// another thread's game.
    /// </summary>
    public static Game? OnThisThread => _onThisThread;

    public GameOptions Options { get; }

    public AppFolders Folders { get; }

    public Logger Log { get; }

    public IClock Clock { get; }

    public GameTime Time { get; } = new();

    public TaskScheduler Tasks { get; }

    public ScreenInfo Screen { get; }

    public InputState Input { get; }

    public PlatformServices Platform { get; }

    public SceneManager Scenes { get; }

    /// <summary>The stage the current frame is in.</summary>
    public FrameStage Stage { get; private set; } = FrameStage.Idle;

    /// <summary>Set when the app asked to quit; the host ends the loop.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>The frame system of type <typeparamref name="T"/>, created on first use.</summary>
    public T GetSystem<T>() where T : FrameSystem, new()
    {
        foreach (var s in _systems)
            if (s is T found) return found;
        var system = new T { Game = this };
        _systems.Add(system);
        system.Attached();
        return system;
    }

    /// <summary>The frame system of type <typeparamref name="T"/> if one was created.</summary>
    public T? FindSystem<T>() where T : FrameSystem => _systems.OfType<T>().FirstOrDefault();

    /// <summary>
    /// Runs one frame: input (and the UI event system) → start of new components → update →
    /// tasks waiting one frame, seconds or operations → tweens → late update → render → tasks
    /// waiting for the end of the frame → deferred destroys → scene changes.
    /// Components created during a frame get their start at the next frame.
    /// </summary>
    public void Step()
    {
        _current = _onThisThread = this;
        Time.Advance(Clock.NextFrameSeconds());

        Stage = FrameStage.Input;
        Input.BeginFrame();
        RunSystems(FrameStage.Input);

        Stage = FrameStage.Start;
        RunStarts();

        Stage = FrameStage.Update;
        ForEachLive(c => c.Update(), "Update");
        RunSystems(FrameStage.Update);

        Stage = FrameStage.Tasks;
        Tasks.ResumeFrameTasks();

        Stage = FrameStage.Tweens;
        RunSystems(FrameStage.Tweens);

        Stage = FrameStage.LateUpdate;
        ForEachLive(c => c.LateUpdate(), "LateUpdate");
        RunSystems(FrameStage.LateUpdate);

        Stage = FrameStage.Render;
        RunSystems(FrameStage.Render);

        Stage = FrameStage.EndOfFrame;
        Tasks.ResumeEndOfFrameTasks();
        RunSystems(FrameStage.EndOfFrame);

        Stage = FrameStage.Destroy;
        RunDestroys();

        Stage = FrameStage.SceneChange;
        Scenes.RunSceneChanges();

        Stage = FrameStage.Idle;
    }

    /// <summary>Steps <paramref name="frames"/> frames.</summary>
    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    private void RunSystems(FrameStage stage)
    {
        foreach (var s in _systems.ToArray())
        {
            if (s.Stage != stage) continue;
            try
            {
                s.Run();
            }
            catch (Exception ex)
            {
                Log.Error($"{s.GetType().Name} failed: {ex}");
            }
        }
    }

    /// <summary>Logs an exception thrown by app code; the operation that met it ends, the game goes on.</summary>
    internal void ReportException(Exception ex, Component? owner, string where)
    {
        var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : ex;
        Log.Error($"{inner.GetType().Name} in {where} of {owner}: {inner.Message}\n{inner.StackTrace}");
    }

    public void Quit()
    {
        Log.Info("Application quit");
        QuitRequested = true;
    }

    /// <summary>Ends the game: every object is destroyed (so components let go of shared state), systems shut down.</summary>
    public void Dispose()
    {
        _current = _onThisThread = this;
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects.ToArray())
                DestroyImmediate(root);
        foreach (var s in _systems) s.Shutdown();
        _preferences?.SaveIfChanged();
        Log.Dispose();
        if (_current == this) _current = null;
        if (_onThisThread == this) _onThisThread = null;
    }
}
