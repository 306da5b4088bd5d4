using Lumi.Engine;

namespace Lumi.App.Tests.video;

/// <summary>
/// A video scene as the screens build it: an event hub, a canvas holding the video area with
/// its screen image, a player and the <see cref="VideoPlayerControl"/> wired to them. It counts
/// the hub's "ev_FirstFrame" and "ev_MovieEnd" events.
/// </summary>
public sealed class WrapperScene
{
    /// <summary>A colour no step of the wrapper uses by itself.</summary>
    public static readonly Color Transparent = new(0.2f, 0.4f, 0.6f, 0f);

    public WrapperScene(Game game, bool withScreen = true)
    {
        var root = new SceneObject("VideoScene", ui: true);
        Child(root, "EventManager", ui: false).AddComponent<EventManager>();
        var canvas = Child(root, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var videoUI = Child(canvas, "VideoUI", ui: true);
        var screen = Child(videoUI, "Screen", ui: true).AddComponent<TextureImage>();
        var player = Child(root, "Player", ui: false).AddComponent<VideoPlayer>();
        var control = Child(root, "Control", ui: false).AddComponent<VideoPlayerControl>();
        control.TRANSPER_COLOR = Transparent;
        control.currentCanvas = canvas;
        control.videoUI = videoUI;
        control.screen = withScreen ? screen : null;
        control.videoPlayer = player;

        var live = game.Instantiate(root);
        Control = live.Find("Control")!.GetComponent<VideoPlayerControl>()!;
        Player = live.Find("Player")!.GetComponent<VideoPlayer>()!;
        Screen = live.Find("Canvas/VideoUI/Screen")!.GetComponent<TextureImage>()!;
        VideoUI = live.Find("Canvas/VideoUI")!;
        EventManager.StartListening("ev_FirstFrame", (sender, text) => FirstFrames.Add((sender, text)));
        EventManager.StartListening("ev_MovieEnd", (sender, text) => MovieEnds.Add((sender, text)));
    }

    public VideoPlayerControl Control { get; }

    public VideoPlayer Player { get; }

    public TextureImage Screen { get; }

    public SceneObject VideoUI { get; }

    public List<(SceneObject Sender, string Text)> FirstFrames { get; } = new();

    public List<(SceneObject Sender, string Text)> MovieEnds { get; } = new();

    private static SceneObject Child(SceneObject parent, string name, bool ui)
    {
        var child = new SceneObject(name, ui);
        child.SetParent(parent);
        return child;
    }
}
