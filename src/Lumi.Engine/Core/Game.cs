namespace Lumi.Engine;

/// <summary>
/// One running game: its scenes, objects, components, tasks and services, advanced one frame at
/// a time by <see cref="Step"/> through the stages of <see cref="FrameStage"/>.
/// </summary>
public sealed partial class Game : IDisposable
{
    private readonly List<FrameSystem> _systems;

    /// <summary>The frame as <see cref="Step"/> walks it: every stage but idle, in order, with the engine's own work of it.</summary>
    private readonly (FrameStage Stage, Action Work)[] _frame;

    private ResourceLibrary? _resources;
    private Preferences? _preferences;

    public Game(GameOptions options)
    {
        Options = options;
        Folders = options.Folders;
        Log = new Logger(options.LogFile, options.ConsoleLog);
        Clock = options.Clock;
        Tasks = new TaskScheduler(this);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight, options.ScreenDpi);
        Input = new InputState(this);
        Platform = new PlatformServices(this, options.Platform);
        Scenes = new SceneManager(this);
        // The engine's systems, in the order they run within their stage. The mixer comes first,
        // so whatever this frame does to a sound (a tap that starts one) is heard from the next
        // mix block on. Then the requests and permission answers of earlier frames are handed
        // out, the dialogs take the back key before the permission prompt under them, and the
        // pointer events see this frame's dialogs and prompts.
        _systems = [Audio, Web, Permissions, Dialogs, new SystemPermissionUi(), PointerSystem, Video, Tweens, Gui, new RenderSystem()];
        foreach (var system in _systems) system.Game = this;
        foreach (var system in _systems) system.Attached();
        _frame =
        [
            (FrameStage.Input, Input.BeginFrame),
            (FrameStage.Start, RunStarts),
            (FrameStage.Update, () => ForEachLive(c => c.Update(), "Update")),
            (FrameStage.Tasks, Tasks.ResumeFrameTasks),
            (FrameStage.Tweens, () => { }),
            (FrameStage.LateUpdate, () => ForEachLive(c => c.LateUpdate(), "LateUpdate")),
            (FrameStage.Render, () => { }),
            (FrameStage.EndOfFrame, Tasks.ResumeEndOfFrameTasks),
            (FrameStage.Destroy, RunDestroys),
            (FrameStage.SceneChange, Scenes.RunSceneChanges),
        ];
    }

    public GameOptions Options { get; }

    public AppFolders Folders { get; }

    public Logger Log { get; }

    public IClock Clock { get; }

    public GameTime Time { get; } = new();

    /// <summary>The local date and time of day, from <see cref="GameOptions.WallClock"/>.</summary>
    public DateTime LocalNow => Options.WallClock.GetLocalNow().DateTime;

    public TaskScheduler Tasks { get; }

    public ScreenInfo Screen { get; }

    public InputState Input { get; }

    public PlatformServices Platform { get; }

    public SceneManager Scenes { get; }

    /// <summary>The audio mixer: every sound player's voice, mixed into the output.</summary>
    public AudioMixer Audio { get; } = new();

    /// <summary>Starts web requests and publishes their progress once per frame.</summary>
    public WebRequestSystem Web { get; } = new();

    /// <summary>The phone's runtime permissions (emulated Android).</summary>
    public PermissionService Permissions { get; } = new();

    /// <summary>The phone's native dialogs and toasts.</summary>
    public DialogSystem Dialogs { get; } = new();

    /// <summary>The UI event system: pointer events, ray casts, the current selection.</summary>
    public PointerSystem PointerSystem { get; } = new();

    /// <summary>The video players' service: how files are opened, and every player's work each frame.</summary>
    public VideoSystem Video { get; } = new();

    /// <summary>The tweens of this game: timed moves, scales, rotations, fades and values.</summary>
    public TweenSystem Tweens { get; } = new();

    /// <summary>The immediate-mode GUI drawn above everything.</summary>
    public ImmediateGui Gui { get; } = new();

    /// <summary>The packaged resources below <see cref="AppFolders.ResourceFolder"/>.</summary>
    public ResourceLibrary Resources => _resources ??= new ResourceLibrary(Folders.ResourceFolder);

    /// <summary>The preferences store in the data folder.</summary>
    public Preferences Preferences => _preferences ??= new Preferences(Folders.DataFolder, Log);

    /// <summary>The screen the frames go to; without one the render stage draws nothing.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>Measures text for UI layout; the desktop renderer sets one that knows its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = EstimatedTextMeasurer.Instance;

    /// <summary>The stage the current frame is in.</summary>
    public FrameStage Stage { get; private set; } = FrameStage.Idle;

    /// <summary>Set when the app asked to quit; the host ends the loop.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>The frame system of type <typeparamref name="T"/>: one of the engine's or one a host added.</summary>
    public T GetSystem<T>() where T : FrameSystem =>
        _systems.OfType<T>().FirstOrDefault() ?? throw new InvalidOperationException($"The game has no {typeof(T).Name}.");

    /// <summary>
    /// Adds a host's own system; it runs after the engine's work and systems of its stage, and after
    /// the ones added before it. Idle is no stage of a frame: a system for it is refused.
    /// </summary>
    public void AddSystem(FrameSystem system)
    {
        if (system.Stage == FrameStage.Idle) throw new ArgumentException($"{system.GetType().Name} runs at the idle stage, which is outside every frame.", nameof(system));
        if (system.Game != null) throw new InvalidOperationException($"This {system.GetType().Name} already belongs to a game.");
        system.Game = this;
        _systems.Add(system);
        system.Attached();
    }

    /// <summary>
    /// Runs one frame: the stages of <see cref="FrameStage"/> in their order, each the engine's own
    /// work of that stage first, then the systems of the stage (the engine's in the order the
    /// constructor lists them, then those a host added, in the order added).
    /// Components run in the order they joined the game: a scene or an instantiated tree in tree
    /// order (an object's components in their order, then its children's, depth first), others in
    /// the order they were added. <c>Start</c>s run in the order the components were enabled.
    /// Components created during a frame get their start at the next frame.
    /// </summary>
    public void Step()
    {
        Time.Advance(Clock.NextFrameSeconds());
        foreach (var (stage, work) in _frame)
        {
            Stage = stage;
            work();
            RunSystems(stage);
        }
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
            if (s.Stage == stage) Call(s.Run, s, "frame");
    }

    /// <summary>
    /// Runs code of the app or of a listener: an exception it throws is logged as one error line
    /// naming what failed and whose it was, and the game goes on.
    /// </summary>
    /// <returns>False when the call threw.</returns>
    public bool Call(Action call, object? owner, string what)
    {
        try
        {
            call();
            return true;
        }
        catch (Exception ex)
        {
            var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : ex;
            var whose = owner == null ? "" : $" of {owner}";
            Log.Error($"{inner.GetType().Name} in {what}{whose}: {inner.Message}\n{inner.StackTrace}");
            return false;
        }
    }

    /// <summary>Calls each handler (of a copy of the list, so handlers may change it) on its own: a failing one is logged and the others still run.</summary>
    public void CallEach<T>(IEnumerable<T> handlers, Action<T> call, object? owner, string what)
    {
        foreach (var handler in handlers.ToArray()) Call(() => call(handler), owner, what);
    }

    /// <summary>Calls each handler of an event on its own: a failing one is logged and the others still run.</summary>
    public void CallEach<T>(T? handlers, Action<T> call, object? owner, string what) where T : Delegate =>
        CallEach(handlers?.GetInvocationList().Cast<T>() ?? [], call, owner, what);

    public void Quit()
    {
        Log.Info("Application quit");
        QuitRequested = true;
    }

    /// <summary>Ends the game: every object is destroyed (so components let go of shared state), systems shut down.</summary>
    public void Dispose()
    {
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects.ToArray())
                DestroyImmediate(root);
        foreach (var s in _systems) s.Shutdown();
        _preferences?.SaveIfChanged();
        Log.Dispose();
    }
}
