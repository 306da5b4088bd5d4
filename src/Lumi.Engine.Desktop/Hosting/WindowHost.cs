using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaGameTime = Microsoft.Xna.Framework.GameTime;

namespace Lumi.Engine.Desktop;

/// <summary>
/// The desktop window (MonoGame DesktopGL) that shows a game's phone screen letterboxed, with
/// the mouse as the touch, the keyboard for keys and the sound device for the mix. Every MonoGame tick runs exactly one
/// <see cref="Game.Step"/>; use it with a <see cref="SystemClock"/>. Only frames whose picture changed are
/// presented, and the <see cref="FrameCost"/> of each scene is logged when the scene is left. The window
/// opens at the phone screen's size.
/// </summary>
public sealed class WindowHost : Microsoft.Xna.Framework.Game, IGameHost
{
    public const string Title = "루미";

    /// <summary>
    /// The shortest frame. Vsync paces a real display; a virtual X screen has none, and the loop
    /// would spin a core.
    /// </summary>
    public static readonly TimeSpan MinFrameTime = TimeSpan.FromSeconds(1.0 / 60);

    private readonly GraphicsDeviceManager _graphics;
    private FontFaces? _fonts;
    private readonly Stopwatch _watch = new();
    private readonly Stopwatch _frameWatch = new();
    private readonly FrameCostMeter _cost = new();
    private Func<bool> _beforeFrame = () => true;
    private MonoGameRenderer? _renderer;
    private bool _resizing;

    public WindowHost(Lumi.Engine.Game game, FontFaces fonts)
        : this(game, fonts, ChooseRasteriserThreads(game.Screen))
    {
    }

    // The base constructor opens the window and with it GL, which reads its settings then.
    private WindowHost(Lumi.Engine.Game game, FontFaces fonts, ScreenInfo screen)
    {
        Game = game;
        _fonts = fonts;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = screen.Width,
            PreferredBackBufferHeight = screen.Height,
            // Software GL (a virtual X screen) spends several cores on multisampling.
            PreferMultiSampling = false,
            // Everything is drawn in order, flat: a depth buffer would only take memory and clearing.
            PreferredDepthStencilFormat = Microsoft.Xna.Framework.Graphics.DepthFormat.None,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = Title;
        Window.AllowUserResizing = true;
    }

    public Lumi.Engine.Game Game { get; }

    private static ScreenInfo ChooseRasteriserThreads(ScreenInfo screen)
    {
        SoftwareRasteriser.ChooseThreads(screen.Width, screen.Height);
        return screen;
    }

    public double TimeoutSeconds => _watch.Elapsed.TotalSeconds;

    public bool TrySaveScreenshot(string path) => _renderer?.SaveScreenshot(path) ?? false;

    public void MeasureFrames(string section)
    {
        LogFrameCost();
        _cost.Start(Game.Scenes.ActiveScene, section);
    }

    public void Run(Func<bool> beforeFrame)
    {
        _beforeFrame = beforeFrame;
        _watch.Start();
        Run();
        LogFrameCost();
    }

    protected override void Initialize()
    {
        _graphics.ApplyChanges();
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => Game.Platform.SetFocus(true);
        Deactivated += (_, _) => Game.Platform.SetFocus(false);
        DesktopAudio.Attach(Game);
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _renderer = new MonoGameRenderer(GraphicsDevice, Game.Screen, _fonts!);
        // The rasteriser keeps its own copy of the font files.
        _fonts = null;
        Game.Renderer = _renderer;
        Game.TextMeasurer = _renderer;
        Game.Input.Source = new MonoGameInput(() => Letterbox.Fit(Window.ClientBounds.Width, Window.ClientBounds.Height, Game.Screen.Width, Game.Screen.Height));
        Game.Platform.SystemOpener = Game.Platform.OpenWithXdg;
    }

    protected override void Update(XnaGameTime gameTime)
    {
        var spare = MinFrameTime - _frameWatch.Elapsed;
        if (_frameWatch.IsRunning && spare > TimeSpan.FromMilliseconds(1)) Thread.Sleep(spare);
        _frameWatch.Restart();
        // The frame that changed the scene (and its picture) still counted to the scene it left.
        if (_cost.Scene != Game.Scenes.ActiveScene)
        {
            LogFrameCost();
            _cost.Start(Game.Scenes.ActiveScene);
        }
        if (!_beforeFrame())
        {
            SuppressDraw();
            Exit();
            return;
        }
        var start = Stopwatch.GetTimestamp();
        Game.Step();
        var render = Game.GetSystem<RenderSystem>();
        _cost.AddFrame(Stopwatch.GetElapsedTime(start), render.BuildTime, render.SubmitTime);
        // The frame drew into the back buffer already; one that looks like the last needs no present.
        if (_renderer is { HasNewPicture: false }) SuppressDraw();
        if (Game.QuitRequested) Exit();
    }

    protected override void EndDraw()
    {
        var start = Stopwatch.GetTimestamp();
        base.EndDraw();
        _cost.AddPicture(Stopwatch.GetElapsedTime(start));
    }

    private void LogFrameCost()
    {
        if (_cost.Finish() is { } cost) Game.Log.Info(cost.ToString());
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        // Applying the new back buffer size raises this event again.
        if (_resizing) return;
        var size = Window.ClientBounds;
        if (size.Width <= 0 || size.Height <= 0) return;
        _resizing = true;
        _graphics.PreferredBackBufferWidth = size.Width;
        _graphics.PreferredBackBufferHeight = size.Height;
        _graphics.ApplyChanges();
        _resizing = false;
    }

    protected override void UnloadContent()
    {
        if (Game.Renderer == _renderer) Game.Renderer = null;
        if (Game.TextMeasurer == _renderer) Game.TextMeasurer = EstimatedTextMeasurer.Instance;
        Game.Input.Source = null;
        // The sound device goes with the window's audio system, so let go of it first.
        if (Game.Audio.Output is MonoGameAudioOutput output)
        {
            Game.Audio.Output = null;
            output.Dispose();
        }
        _renderer?.Dispose();
    }
}
