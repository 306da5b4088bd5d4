using Lumi.App;
using Lumi.App.Tests.video;

namespace Lumi.Engine.Desktop.Tests;

/// <summary>
/// The video screen in its real scene, entered through the loading page with a real app manager, on a
/// real film in a temporary data folder decoded by FFmpeg; the rest of the screen is tested on fake films
/// with the app.
/// </summary>
[Collection(MediaCollection.Name)]
public sealed class VideoScreenTests(MediaFixture media)
{
    private const string PageVideo = "vm_b_lum_step1_03_02";

    private VideoScreen WithFilm() => new(File.ReadAllBytes(media.PathOf(MediaFixture.Click)), path => new FfmpegVideoDecoder(path));

    /// <summary>Puts the 2-second test film into book 3's folder under a page video's name.</summary>
    private string Download(VideoScreen s, string name)
    {
        Directory.CreateDirectory(s.BookFolder(3));
        var file = Path.Combine(s.BookFolder(3), name + ".mp4");
        File.Copy(media.PathOf(MediaFixture.Clip), file);
        return file;
    }

    [Fact]
    public void A_page_video_shows_its_length_plays_to_its_end_and_returns_to_the_sub_menu()
    {
        using var s = WithFilm();
        var file = Download(s, PageVideo + "_3M");

        s.EnterAndPlay(VideoType.Book, PageVideo + "_3M");

        Assert.Equal(file, s.Player.Url);
        Assert.Equal("00:02", s.Screen.totalTime!.Content);
        Assert.True(s.Screen.rawImage!.Enabled);
        Assert.True(s.Screen.playBtn!.Interactable && s.Screen.pauseBtn!.Interactable);
        Assert.Equal(0, s.LinesWith("Load Scene: " + VideoScreen.Container));

        s.StepUntil(() => s.LinesWith("OnEnd") > 0, maxFrames: 200);
        Assert.Equal(VideoScreen.SubMenu, s.Manager.nextSceneName);
        Assert.Equal(1, s.LinesWith("Load Scene: " + VideoScreen.Container));
        Assert.Equal(1, s.LinesWith("sssss: 03"));
        s.StepUntil(() => s.Game.Scenes.ActiveScene.Name == VideoScreen.Container);
    }

    /// <summary>The test film's sound is a sine of amplitude 1/8; switching sound off stores the mute the app applies to everything.</summary>
    [Fact]
    public void The_page_video_plays_with_its_sound_and_the_sound_switch_silences_it()
    {
        using var s = WithFilm();
        var output = new RecordingOutput();
        s.Game.Audio.Output = output;
        Download(s, PageVideo + "_3M");
        s.EnterAndPlay(VideoType.Book, PageVideo + "_3M");
        float LoudestOver(int frames)
        {
            var from = output.FramePeaks.Count;
            s.Game.Step(frames);
            return output.FramePeaks.Skip(from).Max();
        }

        Assert.Equal(0.125f, LoudestOver(20), 0.02f);
        s.Click("Canvas/BarFrame/TopBar/MuteToggle");
        s.Game.Step(2);
        Assert.Equal(0f, LoudestOver(20));
    }
}
