/*
 * Runs VideoPlayerControl on fake films and checks its player, the screen image, the log and the
 * events it raises. Most tests build a FilmGame, put a WrapperScene on it, call Load and step
 * until FirstFrames or MovieEnds fills. A load turns the screen transparent; the first shown frame
 * gives it picture and colour, and the clip's end or a Stop clears vid_isPlaying. The players
 * normally wait for their pictures, which makes frame numbers repeatable; the stalled-decoder test
 * switches that off.
 */
using System.Globalization;
using System.Numerics;
using Lumi.Engine;

namespace Lumi.App.Tests.video;

/// <summary>The video wrapper on fake films; how it reports a film FFmpeg cannot open is tested with the desktop engine.</summary>
public sealed class VideoPlayerControlTests
{
    private static readonly Color OpaqueWhite = new(1, 1, 1, 1);

    [Fact]
    public void The_start_callback_runs_once_at_the_first_shown_frame_and_not_after_a_new_load_without_one()
    {
        using var t = new FilmGame();
        var scene = new WrapperScene(t.Game);
        // The asset is an empty file; the fake decoder chooses the film by file name alone.
        var name = t.AddAsset(FilmGame.Clip);
        var calls = new List<(long Frame, Texture2D? Texture, Color Color, int FirstFrames)>();

        // The callback records the state at the moment it runs. This proves the order: texture,
        // colour and first-frame event are in place before the caller is told.
        scene.Control.Load(name, true, null, () =>
            calls.Add((scene.Player.FrameIndex, scene.Screen.Texture, scene.Screen.Color, scene.FirstFrames.Count)));

        var url = t.Game.Folders.AssetFolder + "/" + name;
        Assert.Equal(url, scene.Player.Url);
        Assert.True(t.Game.Log.Contains("istreaming asset : " + url));
        Assert.Equal(WrapperScene.Transparent, scene.Screen.Color);
        t.StepUntil(() => calls.Count > 0);

        var call = Assert.Single(calls);
        // Picture 1, not 0, is the first one the wrapper shows.
        Assert.Equal(1, call.Frame);
        Assert.Same(scene.Player.Texture, call.Texture);
        Assert.Equal(OpaqueWhite, call.Color);
        Assert.Equal(1, call.FirstFrames);
        Assert.Equal((scene.Control.SceneObject, ""), scene.FirstFrames[0]);
        // Cleared after its run; otherwise the next load, which gives no callback, would run it
        // again.
        Assert.Null(scene.Control.startCallBack);
        Assert.True(scene.Screen.Enabled);
        Assert.False(scene.Player.GetDirectAudioMute(0));
        Assert.True(scene.Control.vid_isPlaying);
        t.Game.Step(20);
        Assert.Single(calls);

        // With false as second argument the name is used as the URL unchanged, without the asset
        // folder in front.
        scene.Control.Load(FilmGame.Silent, false, null, null);

        Assert.Equal(FilmGame.Silent, scene.Player.Url);
        Assert.Equal(WrapperScene.Transparent, scene.Screen.Color);
        t.StepUntil(() => scene.FirstFrames.Count == 2);
        Assert.Single(calls);
        Assert.Equal(2, t.LinesWith("OnFirstFrameReady"));
    }

    [Fact]
    public void Load_keeps_the_stored_callbacks_it_is_not_given()
    {
        using var t = new FilmGame();
        var scene = new WrapperScene(t.Game);
        Action end1 = () => { }, start1 = () => { }, end2 = () => { };

        scene.Control.Load("a.mp4", false, end1, start1);
        // Null means "keep what is stored", for either callback on its own. No frame is stepped
        // here, so no callback runs or gets cleared between the loads.
        scene.Control.Load("b.mp4", false, null, null);
        Assert.Same(end1, scene.Control.endCallBack);
        Assert.Same(start1, scene.Control.startCallBack);

        scene.Control.Load("c.mp4", false, end2, null);
        Assert.Same(end2, scene.Control.endCallBack);
        Assert.Same(start1, scene.Control.startCallBack);
    }

    /// <summary>A decoder that hangs before the first picture, or right after it (the wrapper waits for picture 1).</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_clip_whose_first_frame_never_decodes_keeps_the_screen_transparent(int pictures)
    {
        // Created outside the try block so that the finally block can release it even when an
        // assertion fails.
        var decoder = new StalledDecoder(pictures);
        try
        {
            // With waiting on, the game would hang on a picture that never comes. The game is
            // disposed at the end of the try block, before the decoder is released.
            using var t = new FilmGame(waitForFrames: false, decoders: _ => decoder);
            var scene = new WrapperScene(t.Game);
            var started = 0;
            scene.Control.Load("stalled.mp4", false, null, () => started++);
            // The comparison reads as IsPrepared == (pictures > 0). With no picture it holds from
            // the start; with one it waits until the player is prepared.
            t.Game.StepUntil(() => scene.Player.IsPrepared == pictures > 0, maxFrames: 500);

            // 150 frames are 2.5 s, longer than the 2 s the stalled clip claims, so a clock
            // running on without pictures would have reached the end.
            t.Game.Step(150);

            Assert.Equal(pictures > 0, scene.Player.IsPrepared);
            Assert.Equal(WrapperScene.Transparent, scene.Screen.Color);
            Assert.Null(scene.Screen.Texture);
            Assert.Empty(scene.FirstFrames);
            Assert.Empty(scene.MovieEnds);
            Assert.Equal(0, started);
            Assert.False(t.Game.Log.Contains("OnFirstFrameReady"));
        }
        finally
        {
            decoder.Release();
        }
    }

    [Fact]
    public void Stop_while_not_playing_does_nothing_and_logs_nothing()
    {
        using var t = new FilmGame();
        var scene = new WrapperScene(t.Game);
        var lines = t.Game.Log.Lines.Count;
        // Tried before a load and again right after one, when no frame has been shown: neither
        // counts as playing.
        scene.Control.Stop();
        scene.Control.Load(FilmGame.Clip, false, null, null);
        scene.Control.Stop();

        Assert.Equal(lines, t.Game.Log.Lines.Count);
        t.StepUntil(() => scene.FirstFrames.Count == 1);

        scene.Control.Stop();

        Assert.Equal(1, t.LinesWith("Event for movie Stop called"));
        Assert.False(scene.Control.vid_isPlaying);
        Assert.False(scene.Player.IsPlaying);
        // A few more frames show that the player does not set the flag again after the stop.
        t.Game.Step(5);
        Assert.False(scene.Control.vid_isPlaying);
    }

    [Fact]
    public void The_seek_value_is_0_until_a_frame_of_a_known_clip_is_shown()
    {
        using var t = new FilmGame();
        var scene = new WrapperScene(t.Game);
        Assert.Equal(0f, scene.Control.GetSeekBarValue());

        scene.Control.Load(FilmGame.Clip, false, null, null);
        Assert.Equal(0f, scene.Control.GetSeekBarValue());
        t.StepUntil(() => scene.Player.FrameIndex >= 30);
        // The value is frame index over frame count: frame 30 of the clip's 60 gives 0.5.
        Assert.Equal((float)scene.Player.FrameIndex / scene.Player.FrameCount, scene.Control.GetSeekBarValue());

        scene.Control.Stop();
        Assert.Equal(0f, scene.Control.GetSeekBarValue());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void SetSeekBarValue_seeks_to_that_fraction_of_the_length(float f)
    {
        using var t = new FilmGame();
        var scene = new WrapperScene(t.Game);
        scene.Control.Load(FilmGame.Clip, false, null, null);
        t.StepUntil(() => scene.Player.FrameIndex >= 40);
        var length = scene.Player.Length;

        scene.Control.SetSeekBarValue(f);

        Assert.True(t.Game.Log.Contains(string.Create(CultureInfo.InvariantCulture, $"count : {length} / f : {f}")));
        // Read before any step, so this is the exact seek target: 0.5 of 2 s is 1 s.
        Assert.Equal(length * f, scene.Player.Time, 9);
        Assert.Equal((float)length, scene.Control.GetDuration());
        t.Game.Step();
        // A seek to 1 lands on the end of the clip, so the next step finishes it instead of
        // showing a frame.
        if (f < 1)
        {
            // The step adds 1/60 s before the picture is chosen. For 0.5 that is (1 + 1/60) × 30 =
            // 30.5, so frame 30 and a bar value of 30 / 60 = 0.5. The small addend keeps rounding
            // errors from dropping a whole number to the frame before.
            var expected = (long)Math.Floor((length * f + 1 / 60.0) * 30 + 1e-6);
            Assert.Equal(expected, scene.Player.FrameIndex);
            Assert.Equal(expected / 60f, scene.Control.GetSeekBarValue());
            Assert.Empty(scene.MovieEnds);
        }
        else
        {
            Assert.Single(scene.MovieEnds);
            Assert.False(scene.Control.vid_isPlaying);
        }
    }

    [Theory]
    [InlineData(1280, 720, "1.7777778", VideoPlayerControl.orient.Horizontal, 1f)]
    [InlineData(1000, 1000, "1", VideoPlayerControl.orient.Horizontal, 1f)]
    [InlineData(1080, 1920, "0.5625", VideoPlayerControl.orient.Vertical, 0.5625f)]
    public void Resize_scales_the_video_area_by_the_screens_orientation(
        int width, int height, string ratio, VideoPlayerControl.orient orientation, float scale)
    {
        using var t = new FilmGame();
        var scene = new WrapperScene(t.Game);
        t.Game.Screen.Resize(width, height);
        // Remembers the log's length so that only lines written by Resize are compared.
        var from = t.Game.Log.Lines.Count;

        scene.Control.Resize();

        Assert.Equal(orientation, scene.Control.currentOrient);
        // Portrait shrinks the area by width over height, 1080 / 1920 = 0.5625. Landscape keeps
        // scale 1, and so does a square screen, which counts as horizontal.
        Assert.Equal(new Vector3(scale), scene.VideoUI.Transform.LocalScale);
        Assert.Equal((width, height), (scene.Control.m_iOrgWidth, scene.Control.m_iOrgHeight));
        var expectedLines = orientation == VideoPlayerControl.orient.Horizontal
            ? new[] { "fratio : " + ratio, "Horizontal" }
            : new[] { "fratio : " + ratio, "Vertical", $"{width}, {height}" };
        Assert.Equal(expectedLines, t.Game.Log.Lines.Skip(from).Select(l => l.Text));
    }

    [Fact]
    public void The_end_of_the_clip_raises_ev_MovieEnd_once()
    {
        // Steps of 0.1 s bring the 2 s clip to its end in about 20 frames.
        using var t = new FilmGame(step: 0.1);
        var scene = new WrapperScene(t.Game);
        var endCalls = 0;
        scene.Control.Load(FilmGame.Clip, false, () => endCalls++, null);
        t.StepUntil(() => scene.MovieEnds.Count > 0);

        // Another 3 s, longer than the clip, so a loop or a repeated end event would show.
        t.Game.Step(30);

        Assert.Equal((scene.Control.SceneObject, ""), Assert.Single(scene.MovieEnds));
        Assert.Equal(1, t.LinesWith("Event for movie end called"));
        Assert.False(scene.Control.vid_isPlaying);
        // The clip's end is announced by the event alone; the stored end callback is not run.
        Assert.Equal(0, endCalls);
    }

    [Fact]
    public void Pause_toggles_between_pausing_and_playing()
    {
        using var t = new FilmGame();
        var scene = new WrapperScene(t.Game);
        scene.Control.Load(FilmGame.Clip, false, null, null);
        t.StepUntil(() => scene.FirstFrames.Count == 1);
        var from = t.Game.Log.Lines.Count;

        scene.Control.Pause();
        Assert.True(scene.Player.IsPaused);
        scene.Control.Pause();
        Assert.True(scene.Player.IsPlaying);

        // The log tells the two branches apart: "1" for pausing, "2" for playing on.
        Assert.Equal(["1", "2"], t.Game.Log.Lines.Skip(from).Select(l => l.Text));
    }

    /// <summary>Keys released in the same frame: only the first of P, S, Space, X acts.</summary>
    [Theory]
    [InlineData("P S Space X", "play")]
    [InlineData("S Space X", "stop")]
    [InlineData("Space X", "pause")]
    [InlineData("X", "seek")]
    public void Developer_keys_act_by_the_first_one_released(string keys, string outcome)
    {
        using var t = new FilmGame();
        var keyboard = new KeyboardScript();
        t.Game.Input.Source = keyboard;
        var scene = new WrapperScene(t.Game);
        scene.Control.Load(FilmGame.Clip, false, null, null);
        t.StepUntil(() => scene.FirstFrames.Count == 1);
        // The film already runs after loading, so it is paused first to make the effect of P
        // visible.
        if (outcome == "play") scene.Player.Pause();

        keyboard.Hold(keys.Split(' ').Select(Enum.Parse<Key>).ToArray());
        // The keys act on release: the script holds them in the first frame and holds none in the
        // second.
        t.Game.Step(2);

        // X seeks to the end, where the film may already have finished, so a raised end event
        // counts as well as a running player.
        Assert.Equal(outcome == "play" || outcome == "seek", scene.Player.IsPlaying || scene.MovieEnds.Count > 0);
        Assert.Equal(outcome == "stop", t.Game.Log.Contains("Event for movie Stop called"));
        Assert.Equal(outcome == "pause", t.Game.Log.Contains("일시중지") && scene.Player.IsPaused);
        Assert.Equal(outcome == "seek", scene.Player.Time >= 2 - 1e-9);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PrepareVideo_prepares_then_resizes_and_plays_only_when_asked(bool onPlay)
    {
        using var t = new FilmGame();
        var scene = new WrapperScene(t.Game);
        // Keeps the player from starting by itself, so that preparing and playing come from
        // PrepareVideo.
        scene.Player.PlayOnAwake = false;
        scene.Player.Url = FilmGame.Clip;
        // Set to true so that the reset is noticeable. The check right after StartTask, with no
        // step between, shows that the routine runs up to its first wait at once.
        scene.Control.vid_isPlaying = true;

        scene.Control.StartTask(scene.Control.PrepareVideo(onPlay));
        Assert.False(scene.Control.vid_isPlaying);
        t.StepUntil(() => scene.Control.vid_isReady);

        var lines = t.Game.Log.Lines.Select(l => l.Text).ToList();
        var ready = lines.IndexOf("동영상이 준비가 끝났습니다.");
        Assert.True(ready >= 0);
        // The resize must follow directly on the ready message, so its first log line is expected
        // at the next index.
        Assert.StartsWith("fratio : ", lines[ready + 1]);
        Assert.Equal(onPlay, lines.Contains("onPlay : True"));
    }

    [Fact]
    public void A_prepare_notice_from_another_player_is_ignored()
    {
        using var t = new FilmGame();
        var scene = new WrapperScene(t.Game);
        var other = t.Game.CreateObject("Other").AddComponent<VideoPlayer>();
        other.PlayOnAwake = false;
        other.Url = FilmGame.Clip;
        other.Prepare();
        t.StepUntil(() => other.IsPrepared);

        // Called by hand with a player that really is prepared, so the one reason left to ignore
        // it is that it is not the wrapper's own.
        scene.Control.PrepareCompleted(other);
        t.Game.Step(10);

        Assert.False(other.IsPlaying);
        Assert.Null(scene.Screen.Texture);
        Assert.Empty(scene.FirstFrames);
    }

    [Fact]
    public void Without_a_screen_the_wrapper_does_not_listen_to_its_player()
    {
        using var t = new FilmGame(step: 0.1);
        var scene = new WrapperScene(t.Game, withScreen: false);
        var ended = false;
        // The wrapper raises nothing here, so the test listens to the player itself to know when
        // the film is over.
        scene.Player.Ended += _ => ended = true;

        scene.Player.Url = FilmGame.Clip;
        t.StepUntil(() => ended);

        Assert.False(scene.Control.isVideoSet);
        Assert.Empty(scene.FirstFrames);
        Assert.Empty(scene.MovieEnds);
    }

    [Fact]
    public void A_disabled_wrapper_stops_listening_and_listens_once_again_when_enabled()
    {
        using var t = new FilmGame(step: 0.1);
        var scene = new WrapperScene(t.Game);
        scene.Control.Enabled = false;
        scene.Control.Load(FilmGame.Clip, false, null, null);
        var ended = 0;
        // Counts ends at the player, independently of the wrapper, which is disabled during the
        // first film.
        scene.Player.Ended += _ => ended++;
        t.StepUntil(() => ended == 1);
        Assert.Empty(scene.FirstFrames);
        Assert.Empty(scene.MovieEnds);

        scene.Control.Enabled = true;
        scene.Control.Load(FilmGame.Silent, false, null, null);
        t.StepUntil(() => ended == 2);

        // One event of each kind comes from the second film alone. A handler attached twice on
        // enabling would give two.
        Assert.Single(scene.FirstFrames);
        Assert.Single(scene.MovieEnds);
    }
}
