using Lumi.App;

namespace Lumi.Engine.Desktop.Tests;

/// <summary>The video screen in its real scene, entered through the loading page, on real films in a temporary data folder.</summary>
[Collection(MediaCollection.Name)]
public sealed class VideoScreenTests(MediaFixture media)
{
    private const string PageVideo = "vm_b_lum_step1_03_02";

    /// <summary>Puts the 2-second test film into book 3's folder under a page video's name with a quality marker.</summary>
    private string Download(VideoScreen s, string marker)
    {
        Directory.CreateDirectory(s.BookFolder(3));
        var file = Path.Combine(s.BookFolder(3), PageVideo + marker + ".mp4");
        File.Copy(media.PathOf(MediaFixture.Clip), file);
        return file;
    }

    [Fact]
    public void A_page_video_shows_its_length_plays_to_its_end_and_returns_to_the_sub_menu()
    {
        using var s = new VideoScreen(media);
        var file = Download(s, "_3M");

        s.EnterAndPlay(VideoType.Book, PageVideo + "_3M");

        Assert.Equal(file, s.Player.Url);
        Assert.Equal("00:02", s.Screen.totalTime!.Content);
        Assert.True(s.Screen.rawImage!.Enabled);
        Assert.True(s.Screen.playBtn!.Interactable);
        s.StepUntil(() => s.LinesWith("OnEnd") > 0, maxFrames: 200);
        Assert.Equal(VideoScreen.SubMenu, s.Manager.nextSceneName);
        Assert.Equal(1, s.LinesWith("Load Scene: " + VideoScreen.Container));
        s.StepUntil(() => s.Game.Scenes.ActiveScene.Name == VideoScreen.Container);
    }
}
