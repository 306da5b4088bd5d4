/*
 * Plays a real 60-picture film through VideoPlayer and checks which picture, time, state, sound
 * and errors come out after a given number of game steps. The tests build a VideoTestGame, whose
 * players wait for their pictures, so results depend on the steps taken and not on decoding speed.
 * NewPlayer makes the player and setting Url starts it, unless PlayOnAwake is off; the first step
 * then shows time 0, so step n shows the picture of (n - 1) steps. PictureHashes decodes the same
 * film without a player, which gives the reference the texture's pixels are compared with.
 */
using System.Security.Cryptography;

namespace Lumi.Engine.Desktop.Tests;

[Collection(MediaCollection.Name)]
public sealed class VideoPlayerTests(MediaFixture media)
{
    /// <summary>
    /// Pictures a second in the test clip. Its 60 pictures last two seconds, so the highest index
    /// is 59 and expected indexes are capped there.
    /// </summary>
    private const double FrameRate = 30;

    /// <summary>
    /// With a step of 1/60 a picture stays for two frames, with 1/30 for one, and with 0.1 the
    /// index goes 0, 3, 6 and so on up to 57.
    /// </summary>
    [Theory]
    [InlineData(1 / 60.0)]
    [InlineData(1 / 30.0)]
    [InlineData(0.1)] // two of every three pictures are late and dropped
    public void Each_frame_shows_the_picture_due_at_its_game_time_until_the_end(double step)
    {
        var reference = PictureHashes(MediaFixture.Clip);
        using var t = new VideoTestGame(step);
        var player = NewPlayer(t);
        var ends = 0;
        player.Ended += _ => ends++;
        player.Url = media.PathOf(MediaFixture.Clip);

        var shown = new List<long>();
        var expected = new List<long>();
        // The limit of 1000 only keeps a player that never ends from hanging the test.
        for (var k = 1; ends == 0 && k < 1000; k++)
        {
            t.Game.Step();
            // The step that raises Ended is left out, as the position is then the film's length
            // and no longer a multiple of the step.
            if (ends > 0) break;
            shown.Add(player.FrameIndex);
            // The small addition keeps a product that lands just under a whole number from being
            // floored to the picture before. With a step of 1/60, k = 3 gives 2 / 60 * 30 = 1, so
            // picture 1 is due.
            expected.Add(Math.Min(59, (long)Math.Floor((k - 1) * step * FrameRate + 1e-6)));
            // Comparing pixels as well as the index catches a player that counts on while its
            // texture keeps an older picture.
            Assert.Equal(reference[player.FrameIndex], Hash(player.Texture!.Pixels));
        }

        Assert.Equal(expected, shown);
        Assert.Equal(1, ends);
        Assert.False(player.IsPlaying);
        Assert.Equal(player.Length, player.Time);
        Assert.InRange(player.Length, 2.0 - 1e-3, 2.1);
        Assert.Equal(60, player.FrameCount);
        // More steps after the end must not raise Ended a second time.
        t.Game.Step(30);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Pause_holds_the_picture_and_play_goes_on_from_there_by_the_clock()
    {
        using var t = new VideoTestGame();
        var player = NewPlayer(t);
        player.Url = media.PathOf(MediaFixture.Clip);
        // The first step shows time 0, so 31 steps of 1/60 s reach 0.5 s, which is picture 15.
        t.Game.Step(31);
        Assert.Equal(15, player.FrameIndex);

        player.Pause();
        // The texture's version is kept because an unchanged version shows that the pause wrote no
        // picture at all, not even the same one again.
        var version = player.Texture!.Version;
        t.Game.Step(45);

        Assert.True(player.IsPaused);
        Assert.False(player.IsPlaying);
        Assert.Equal(0.5, player.Time, 9);
        Assert.Equal(version, player.Texture.Version);

        player.Play();
        // Resuming has no extra step at the held time: both steps count, giving 0.5333 s * 30 =
        // picture 16.
        t.Game.Step(2);
        Assert.False(player.IsPaused);
        Assert.Equal(0.5 + 2 / 60.0, player.Time, 9);
        Assert.Equal(16, player.FrameIndex);
    }

    /// <summary>
    /// A time between two pictures shows the earlier one: 1.02 * 30 = 30.6 gives picture 30. The
    /// last row asks for the film's final picture.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.5, 15)]
    [InlineData(1.02, 30)]
    [InlineData(59 / 30.0, 59)]
    public void Setting_the_time_shows_the_picture_of_that_time(double seconds, long expectedIndex)
    {
        var reference = PictureHashes(MediaFixture.Clip);
        using var t = new VideoTestGame();
        var player = NewPlayer(t);
        player.Url = media.PathOf(MediaFixture.Clip);
        // Forty steps reach picture 19, so the rows cover seeking backwards (0 and 15) as well as
        // forwards (30 and 59).
        t.Game.Step(40);
        player.Pause();

        player.Time = seconds;
        // The player is still paused, so this step brings up the new picture without moving the
        // time on.
        t.Game.Step();

        Assert.Equal(seconds, player.Time, 9);
        Assert.Equal(expectedIndex, player.FrameIndex);
        Assert.Equal(reference[expectedIndex], Hash(player.Texture!.Pixels));

        player.Play();
        t.Game.Step(3);
        // Three steps add 0.05 s, or one and a half pictures: from 0.5 s that is 16.5, so picture
        // 16. From the last picture it would be 60.5, which the cap turns into 59.
        Assert.Equal(Math.Min(59, (long)Math.Floor((seconds + 3 / 60.0) * FrameRate + 1e-6)), player.FrameIndex);
    }

    [Fact]
    public void Play_after_the_end_starts_over()
    {
        using var t = new VideoTestGame(step: 0.1);
        var player = NewPlayer(t);
        var ends = 0;
        player.Ended += _ => ends++;
        player.Url = media.PathOf(MediaFixture.Clip);
        t.StepUntil(() => ends == 1);

        player.Play();
        // On a restart the first step already counts, so the time is 0.1 s and the picture is 0.1
        // * 30 = 3, not 0.
        t.Game.Step();

        Assert.True(player.IsPlaying);
        Assert.Equal(0.1, player.Time, 9);
        Assert.Equal(3, player.FrameIndex);
        // The second run must raise Ended again, so the once-only rule holds for a run and not for
        // the player's life.
        t.StepUntil(() => ends == 2);
    }

    [Fact]
    public void A_player_that_does_not_play_on_awake_waits_for_play()
    {
        using var t = new VideoTestGame();
        var player = NewPlayer(t);
        player.PlayOnAwake = false;
        player.Url = media.PathOf(MediaFixture.Clip);
        t.Game.Step(10);
        // Without Play the film is not even prepared, and -1 stands for no picture shown.
        Assert.False(player.IsPrepared);
        Assert.Equal(-1, player.FrameIndex);

        var prepared = 0;
        player.PrepareCompleted += _ => prepared++;
        player.Play();
        t.Game.Step(3);

        Assert.Equal(1, prepared);
        Assert.True(player.IsPlaying);
        Assert.Equal(1, player.FrameIndex);
    }

    [Fact]
    public void Disabling_stops_and_enabling_plays_again_from_the_start()
    {
        using var t = new VideoTestGame();
        var player = NewPlayer(t);
        player.Url = media.PathOf(MediaFixture.Clip);
        t.Game.Step(40);

        // Disabling takes effect at once, before any step, and drops the prepared film and not
        // just the playing state.
        player.Enabled = false;
        Assert.False(player.IsPlaying);
        Assert.False(player.IsPrepared);
        t.Game.Step(5);

        player.Enabled = true;
        // One step after enabling shows time 0 again, just as for a new player, although picture
        // 19 had been reached before.
        t.Game.Step();
        Assert.True(player.IsPlaying);
        Assert.Equal(0, player.FrameIndex);
        Assert.Equal(0, player.Time);
    }

    [Fact]
    public void A_file_address_plays_like_its_path()
    {
        using var t = new VideoTestGame();
        var player = NewPlayer(t);
        player.Url = new Uri(media.PathOf(MediaFixture.Clip)).AbsoluteUri;
        t.Game.Step(3);

        Assert.StartsWith("file:///", player.Url);
        Assert.True(player.IsPlaying);
        Assert.Equal(1, player.FrameIndex);
    }

    [Theory]
    [InlineData("missing.mp4", true, "Cannot decode ")]
    [InlineData(MediaFixture.Garbage, true, "Cannot decode ")]
    [InlineData(MediaFixture.ZeroSize, true, "Cannot decode ")]
    [InlineData("http://127.0.0.1:9/clip.mp4", true, "Only local files can be played, not http://127.0.0.1:9/clip.mp4.")]
    [InlineData(MediaFixture.Clip, false, "No video decoder is installed.")]
    public void A_source_that_cannot_play_reports_the_reason_once_and_stops(string source, bool decoderInstalled, string reason)
    {
        using var t = new VideoTestGame();
        if (!decoderInstalled) t.Game.Video.DecoderFactory = null;
        var player = NewPlayer(t);
        var errors = new List<string>();
        player.ErrorReceived += (p, message) => errors.Add(message);
        // Addresses go to the player as they are, while plain names become paths in the fixture's
        // folder.
        var url = source.Contains("://") ? source : media.PathOf(source);
        player.Url = url;
        // Ten steps give a player that retries the chance to report again, which the single
        // expected error rules out.
        t.Game.Step(10);

        var error = Assert.Single(errors);
        Assert.StartsWith(reason, error);
        // The table holds only the start of a decoder message. Opening the same source directly
        // gives the full text, which the player must pass on unchanged.
        if (reason == "Cannot decode ")
            Assert.Equal(Assert.Throws<VideoDecodeException>(() => new FfmpegVideoDecoder(url)).Message, error);
        Assert.False(player.IsPrepared);
        Assert.False(player.IsPlaying);
        Assert.Equal(-1, player.FrameIndex);
    }

    [Fact]
    public void Sound_goes_through_the_mixer_so_track_mute_volume_and_listener_volume_apply()
    {
        using var t = new VideoTestGame();
        var output = new RecordingOutput();
        t.Game.Audio.Output = output;
        var player = NewPlayer(t);
        player.Url = media.PathOf(MediaFixture.Clip);

        // Returns the highest peak among those recorded during these steps only, so sound from
        // before a settings change cannot leak into the result.
        float LoudestOver(int frames)
        {
            var from = output.FramePeaks.Count;
            t.Game.Step(frames);
            return output.FramePeaks.Skip(from).Max();
        }

        // lavfi's sine has amplitude 1/8.
        Assert.InRange(LoudestOver(20), 0.1f, 0.15f);
        player.SetDirectAudioMute(0, true);
        Assert.True(player.GetDirectAudioMute(0));
        Assert.Equal(0f, LoudestOver(10));
        player.SetDirectAudioMute(0, false);
        player.SetDirectAudioVolume(0, 0.5f);
        // Half of 0.125 is 0.0625, so the accepted range is halved too.
        Assert.InRange(LoudestOver(10), 0.05f, 0.075f);
        player.SetDirectAudioVolume(0, 1f);
        t.Game.Audio.ListenerVolume = 0;
        Assert.Equal(0f, LoudestOver(10));
        t.Game.Audio.ListenerVolume = 1;
        Assert.InRange(LoudestOver(10), 0.1f, 0.15f);
        // About one second of the two-second film has played by now, so the silence comes from the
        // pause and not from the film's end.
        player.Pause();
        Assert.Equal(0f, LoudestOver(10));
    }

    /// <summary>A host that shows nothing plays the same pictures at the same times, only not their pixels.</summary>
    [Fact]
    public void A_player_whose_decoder_only_times_pictures_shows_the_same_frames_on_a_texture_of_the_films_size()
    {
        // Runs the film to its end and returns the index after each step, including the one that
        // ends it, since the two runs are only compared with each other. The player is handed out
        // for checks made after its game is disposed.
        List<long> ShownFrames(bool decodesPictures, out VideoPlayer player)
        {
            using var t = new VideoTestGame(1 / 30.0, decoders: path => new FfmpegVideoDecoder(path, decodesPictures));
            var p = NewPlayer(t);
            var ends = 0;
            p.Ended += _ => ends++;
            p.Url = media.PathOf(MediaFixture.Clip);
            var shown = new List<long>();
            for (var k = 0; ends == 0 && k < 1000; k++)
            {
                t.Game.Step();
                shown.Add(p.FrameIndex);
            }
            player = p;
            return shown;
        }

        var expected = ShownFrames(decodesPictures: true, out _);
        var shown = ShownFrames(decodesPictures: false, out var player);

        Assert.Equal(expected, shown);
        Assert.Equal((320, 240), (player.Texture!.Width, player.Texture.Height));
        // The version must still rise for each of the 60 pictures even though the pixels stay
        // zero, so code that watches it sees the same changes.
        Assert.True(player.Texture.Version >= 60);
        Assert.All(player.Texture.Pixels, b => Assert.Equal(0, b));
    }

    private static VideoPlayer NewPlayer(VideoTestGame t) => t.Game.CreateObject("Player").AddComponent<VideoPlayer>();

    /// <summary>
    /// Decodes the whole film in order and maps each picture's index to its hash. One frame buffer
    /// serves all reads, so its pixels are hashed before the next read replaces them.
    /// </summary>
    private Dictionary<long, string> PictureHashes(string name)
    {
        using var decoder = new FfmpegVideoDecoder(media.PathOf(name));
        var frame = new VideoFrame(decoder.Info.Width, decoder.Info.Height);
        var hashes = new Dictionary<long, string>();
        while (decoder.ReadFrame(frame)) hashes[frame.Index] = Hash(frame.Pixels);
        return hashes;
    }

    private static string Hash(byte[] pixels) => Convert.ToHexString(SHA256.HashData(pixels));
}
