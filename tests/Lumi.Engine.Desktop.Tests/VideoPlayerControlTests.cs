using Lumi.App.Tests.video;

namespace Lumi.Engine.Desktop.Tests;

/// <summary>The video wrapper on a film FFmpeg cannot open; the rest of it is tested on fake films with the app.</summary>
[Collection(MediaCollection.Name)]
public sealed class VideoPlayerControlTests
{
    [Fact]
    public void A_missing_file_is_logged_with_the_decoders_message_and_shows_nothing()
    {
        using var t = new VideoTestGame();
        var scene = new WrapperScene(t.Game);
        var path = t.Game.Folders.AssetFolder + "/missing.mp4";
        var reason = Assert.Throws<VideoDecodeException>(() => new FfmpegVideoDecoder(path)).Message;

        scene.Control.Load("missing.mp4", true, null, null);
        t.Game.Step(30);

        var line = Assert.Single(t.Game.Log.Lines, l => l.Text.StartsWith("videoPlayer Error = ", StringComparison.Ordinal));
        Assert.Equal("videoPlayer Error = " + reason, line.Text);
        Assert.Contains(path, reason);
        Assert.False(scene.Control.vid_isPlaying);
        Assert.Equal(WrapperScene.Transparent, scene.Screen.Color);
        Assert.Empty(scene.FirstFrames);
        Assert.Empty(scene.MovieEnds);
    }
}
