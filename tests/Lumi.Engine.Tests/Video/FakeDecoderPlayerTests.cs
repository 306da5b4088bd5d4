namespace Lumi.Engine.Tests.Video;

/// <summary>The video player over the fake decoder: the same behaviour as over FFmpeg, without a file.</summary>
public sealed class FakeDecoderPlayerTests : IDisposable
{
    private const double FrameRate = 30;
    private const long Frames = 45;

    private readonly List<FakeVideoDecoder> _opened = new();
    private TestGame? _test;

    private Game Game => _test!.Game;

    public void Dispose() => _test?.Dispose();

    /// <summary>A game whose players decode with fake decoders and wait for their pictures, and a player started in it.</summary>
    private VideoPlayer Start(double step = 1 / 60.0, bool hasSound = false)
    {
        UseFakeDecoders(step, hasSound);
        return NewPlayer("clip.mp4");
    }

    private void UseFakeDecoders(double step = 1 / 60.0, bool hasSound = false)
    {
        _test = new TestGame(step);
        Game.Video.WaitForFrames = true;
        Game.Video.DecoderFactory = _ =>
        {
            var decoder = new FakeVideoDecoder(64, 48, Frames, FrameRate, hasSound);
            lock (_opened) _opened.Add(decoder);
            return decoder;
        };
    }

    private VideoPlayer NewPlayer(string url)
    {
        var player = Game.CreateObject("Player").AddComponent<VideoPlayer>();
        player.Url = url;
        return player;
    }

    private int OpenedCount()
    {
        lock (_opened) return _opened.Count;
    }

    /// <summary>A film opened ahead, while its scene loads, is the one its player plays: opened once, from its first picture, with its sound.</summary>
    [Fact]
    public void A_film_prepared_ahead_is_taken_over_by_the_player_of_the_same_source()
    {
        UseFakeDecoders(hasSound: true);
        Game.Video.PrepareAhead("clip.mp4");
        Assert.True(SpinWait.SpinUntil(() => OpenedCount() == 1, TimeSpan.FromSeconds(30)), "the film was not opened ahead");

        var player = NewPlayer("clip.mp4");
        player.SetDirectAudioVolume(0, 0.5f);
        var ends = 0;
        player.Ended += _ => ends++;
        var shown = new List<long>();
        for (var k = 0; ends == 0 && k < 1000; k++)
        {
            Game.Step();
            shown.Add(player.FrameIndex);
        }

        Assert.Equal(1, OpenedCount());
        Assert.Equal(0, shown[0]);
        Assert.Equal(Frames - 1, shown[^1]);
        Assert.Equal(0.5f, player.GetDirectAudioVolume(0));
    }

    /// <summary>A film prepared ahead that nobody plays is closed when the next one is prepared ahead; a player of another source opens its own.</summary>
    [Fact]
    public void A_film_prepared_ahead_is_closed_by_the_next_and_left_to_players_of_its_own_source()
    {
        UseFakeDecoders();
        Game.Video.PrepareAhead("first.mp4");
        Assert.True(SpinWait.SpinUntil(() => OpenedCount() == 1, TimeSpan.FromSeconds(30)), "the film was not opened ahead");
        Game.Video.PrepareAhead("second.mp4");

        var player = NewPlayer("first.mp4");
        Game.Step();

        Assert.True(SpinWait.SpinUntil(() => _opened[0].IsDisposed, TimeSpan.FromSeconds(30)), "the first film stayed open");
        // The second film ahead, and the player's own.
        Assert.True(SpinWait.SpinUntil(() => OpenedCount() == 3, TimeSpan.FromSeconds(30)), $"{OpenedCount()} films opened");
        Assert.Equal(0, player.FrameIndex);
    }

    [Theory]
    [InlineData(1 / 60.0, false)]
    [InlineData(1 / 30.0, true)]
    [InlineData(0.1, false)] // two of every three pictures are late and dropped
    public void The_player_shows_the_picture_due_at_each_frame_and_ends_once(double step, bool hasSound)
    {
        var player = Start(step, hasSound);
        var ends = 0;
        player.Ended += _ => ends++;

        var shown = new List<long>();
        var expected = new List<long>();
        for (var k = 1; k < 1000; k++)
        {
            Game.Step();
            if (ends > 0) break;
            shown.Add(player.FrameIndex);
            expected.Add(Math.Min(Frames - 1, (long)Math.Floor((k - 1) * step * FrameRate + 1e-6)));
            Assert.Equal(player.FrameIndex, FakeVideoDecoder.IndexShownBy(player.Texture!.Pixels));
        }
        Game.Step(30);

        Assert.Equal(expected, shown);
        Assert.Equal(1, ends);
        Assert.False(player.IsPlaying);
        Assert.Equal((Frames / FrameRate, Frames), (player.Length, player.FrameCount));
        Assert.Equal(player.Length, player.Time);
        Assert.Equal((64, 48), (player.Texture!.Width, player.Texture.Height));
    }

    /// <summary>
    /// A film's pictures take turns in three buffers: the one on the texture, one decoded ahead and one being
    /// decoded (each 8 MB at 1080p), reused to the end and after seeks.
    /// </summary>
    [Fact]
    public void Playing_through_a_film_and_its_seeks_uses_three_picture_buffers()
    {
        var player = Start();
        var ends = 0;
        player.Ended += _ => ends++;
        var buffers = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);

        for (var k = 1; ends == 0 && k < 1000; k++)
        {
            if (k is 20 or 50) player.Time = k == 20 ? 1.0 : 0.2;
            Game.Step();
            if (player.Texture != null) buffers.Add(player.Texture.Pixels);
        }

        Assert.Equal(1, ends);
        Assert.Equal(3, buffers.Count);
    }

    /// <summary>The next frame runs 1/60 s on from the time set, and shows the picture due then.</summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.5, 15)]
    [InlineData(1.02, 31)]
    [InlineData(44 / 30.0, 44)]
    public void Setting_the_time_while_playing_shows_the_picture_of_that_time(double seconds, long index)
    {
        var player = Start();
        Game.Step(20);

        player.Time = seconds;
        Game.Step();

        Assert.True(player.IsPlaying);
        Assert.Equal(index, player.FrameIndex);
        Assert.Equal(index, FakeVideoDecoder.IndexShownBy(player.Texture!.Pixels));
        Assert.Equal(seconds + 1 / 60.0, player.Time, 9);
    }

    /// <summary>Until the new picture is up the one shown is from before the seek; past the end none comes.</summary>
    [Theory]
    [InlineData(false, 0.5, 15)]
    [InlineData(true, 0.5, 15)]
    [InlineData(false, 10.0, 19)]
    public void A_seek_lasts_until_the_first_picture_of_the_new_time_is_shown(bool paused, double seconds, long index)
    {
        var player = Start();
        Game.Step(40);
        if (paused) player.Pause();
        Assert.False(player.IsSeeking);

        player.Time = seconds;

        Assert.True(player.IsSeeking);
        Assert.Equal(19, player.FrameIndex);
        Game.Step();
        Assert.False(player.IsSeeking);
        Assert.Equal(index, player.FrameIndex);
    }

    /// <summary>A seek bar's fraction of a clip whose length is unknown can come out as one of these.</summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void A_time_that_is_not_a_finite_number_is_ignored(double seconds)
    {
        var player = Start();
        Game.Step(20);

        player.Time = seconds;
        Game.Step();

        Assert.True(player.IsPlaying);
        Assert.Equal(20 / 60.0, player.Time, 9);
        Assert.Equal(10, player.FrameIndex);
        Assert.Equal(10, FakeVideoDecoder.IndexShownBy(player.Texture!.Pixels));
    }

    [Fact]
    public void A_paused_player_seeks_to_the_picture_and_plays_on_from_there()
    {
        var player = Start();
        Game.Step(10);
        player.Pause();

        player.Time = 1.0;
        Game.Step();
        var paused = (player.FrameIndex, player.Time);
        player.Play();
        Game.Step(3);

        Assert.Equal((30L, 1.0), paused);
        Assert.Equal(31, player.FrameIndex);
        Assert.Equal(1.0 + 3 / 60.0, player.Time, 9);
    }

    [Fact]
    public void Stopping_closes_the_decoder_and_playing_again_opens_a_new_one_from_the_start()
    {
        var player = Start();
        Game.Step(30);

        player.Stop();
        Assert.True(Game.StepUntil(() => _opened[0].IsDisposed, 100));
        player.Play();
        Game.Step(3);

        Assert.Equal(2, _opened.Count);
        Assert.Equal(1, player.FrameIndex);
        Assert.Equal(2 / 60.0, player.Time, 9);
    }
}
