using Lumi.App;
using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>
/// What a video scene shows its film with: a black backdrop, the video area with its screen image on the
/// canvas, and the player with its <see cref="VideoPlayerControl"/>, a root object of the scene.
/// </summary>
public static class VideoArea
{
    public static VideoPlayerControl Build(SceneObject canvas)
    {
        Ui.Backdrop(canvas, "Background", Color.Black);
        var videoUI = Ui.Fill(canvas, "VideoUI");
        var screen = Ui.Fill(videoUI, "Screen").AddComponent<TextureImage>();
        screen.RaycastTarget = false;
        // The film keeps its shape on any screen, with black bars beside or above it.
        screen.PreserveAspect = true;
        // The player turns the picture on once its first frame is there.
        screen.Enabled = false;

        var player = new SceneObject("VideoPlayer");
        var video = player.AddComponent<VideoPlayer>();
        var wrapper = player.AddComponent<VideoPlayerControl>();
        wrapper.videoPlayer = video;
        wrapper.screen = screen;
        wrapper.videoUI = videoUI;
        wrapper.currentCanvas = canvas;
        return wrapper;
    }
}
