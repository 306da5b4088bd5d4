/*
 * Runs sounds through the game's mixer and checks the samples that reach a RecordingOutput. A game
 * step mixes one block: 0.1 s at 48,000 samples a second is 4800 samples, stored as 9600 floats
 * because the two channels alternate. Tests start a SoundPlayer made by Source, or add an
 * AudioStream to the mixer, step the game and compare the blocks and play positions. Ramp clips
 * show which sample was played, constant clips show how loud it was.
 */
using Lumi.Engine;

namespace Lumi.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the clock test swaps in a game with another step; Dispose then ends
    /// whichever game is current.
    /// </summary>
    private TestGame _t = new(0.1);
    private readonly RecordingOutput _output = new();

    public AudioMixerTests() => Game.Audio.Output = _output;

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    /// <summary>
    /// Creates an object with a player for the clip but does not start it, so tests can set volume,
    /// loop or position first.
    /// </summary>
    private SoundPlayer Source(SoundClip clip, string name = "speaker")
    {
        var source = Game.CreateObject(name).AddComponent<SoundPlayer>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// Expected is step * 48,000 * frames, rounded down: 1/60 s is 800 samples, so 61 frames give
    /// 48,800. Nine half samples make 4.5, so 4.
    /// </summary>
    [Theory]
    [InlineData(0.1, 1, 4800)]
    [InlineData(0.1, 7, 33600)]
    [InlineData(1.0 / 60, 60, 48000)]
    [InlineData(1.0 / 60, 61, 48800)]
    [InlineData(0.5 / 48000, 9, 4)] // half a sample a frame: the fraction is carried, not lost
    [InlineData(0.7, 3, 100800)]
    public void The_play_position_follows_the_frame_clock_to_the_sample(double step, int frames, int expected)
    {
        // The first game is ended before another is made, since games share the process-wide
        // current game. The recorder stays with the old one, so only positions are checked here.
        _t.Dispose();
        _t = new TestGame(step);
        // Five seconds are longer than the longest row, 2.1 s, so no row runs into the clip's end.
        var source = Source(Clips.Ramp(5));
        source.Play();

        Game.Step(frames);

        Assert.Equal(expected, source.TimeSamples);
        // The source plays from the very first frame, so its position equals the mixer's total.
        Assert.Equal(expected, Game.Audio.MixedSamples);
        Assert.Equal(expected / 48000f, source.Time, 6);
    }

    [Fact]
    public void The_mix_carries_the_clip_samples_in_order_from_the_frame_after_play()
    {
        var clip = Clips.Ramp(1);
        var source = Source(clip);
        // This step is mixed before Play and gives the silent first block; the clip must begin
        // with the first sample of the second.
        Game.Step();
        source.Play();

        Game.Step(3);

        Assert.All(_output.Blocks[0], s => Assert.Equal(0f, s));
        Assert.Equal(clip.Data.AsSpan(0, 3 * 4800 * 2).ToArray(), _output.Blocks.Skip(1).SelectMany(b => b).ToArray());
    }

    [Fact]
    public void Pause_keeps_the_position_and_unpause_or_play_goes_on_from_there()
    {
        var source = Source(Clips.Ramp(2));
        source.Play();
        Game.Step(2);

        source.Pause();
        Game.Step(3);
        Assert.False(source.IsPlaying);
        // Two frames of 4800 samples were played before the pause, and the three paused frames add
        // nothing.
        Assert.Equal(9600, source.TimeSamples);
        Assert.All(_output.Last, s => Assert.Equal(0f, s));

        source.UnPause();
        Game.Step();
        Assert.Equal(14400, source.TimeSamples);
        // The block starts with sample 9600, the first one not yet heard, so the pause neither
        // skips nor repeats sound.
        Assert.Equal(Clips.RampValue(9600), _output.Last[0]);

        source.Pause();
        source.Play();
        Game.Step();
        Assert.Equal(19200, source.TimeSamples);
    }

    [Fact]
    public void Stop_goes_back_to_the_start_and_unpause_does_not_restart_a_stopped_source()
    {
        var source = Source(Clips.Ramp(2));
        source.Play();
        Game.Step(2);

        source.Stop();
        // UnPause resumes only a paused source. After Stop it must have no effect, so the position
        // stays 0.
        source.UnPause();
        Game.Step();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.TimeSamples);
    }

    [Fact]
    public void A_non_looping_source_stops_at_its_last_sample_and_starts_over_when_played_again()
    {
        // Half a second is 24,000 samples, exactly five frames: after four the source still plays,
        // and the fifth ends it with no silence left over.
        var clip = Clips.Ramp(0.5);
        var source = Source(clip);
        source.Play();

        Game.Step(4);
        Assert.True(source.IsPlaying);
        Game.Step();
        Assert.False(source.IsPlaying);
        // A finished source rests one past its last sample instead of going back to 0, which is
        // how it differs from a stopped one.
        Assert.Equal(clip.Samples, source.TimeSamples);
        // The block's last two floats are the two channels of its last sample, so the second from
        // the end is the first channel.
        Assert.Equal(Clips.RampValue(clip.Samples - 1), _output.Last[^2]);

        Game.Step();
        Assert.All(_output.Last, s => Assert.Equal(0f, s));

        source.Play();
        Game.Step();
        Assert.Equal(4800, source.TimeSamples);
        Assert.Equal(Clips.RampValue(0), _output.Last[0]);
    }

    [Fact]
    public void A_source_that_ends_inside_a_frame_leaves_the_rest_of_the_frame_silent()
    {
        // The clip has 7200 samples, so the second frame holds its last 2400 and then 2400 samples
        // of silence. Offsets are doubled for the two channels.
        var source = Source(Clips.Constant(0.15, 0.5f));
        source.Play();

        Game.Step(2);

        Assert.Equal(7200, source.TimeSamples);
        Assert.All(_output.Last.AsSpan(0, 2400 * 2).ToArray(), s => Assert.Equal(0.5f, s));
        Assert.All(_output.Last.AsSpan(2400 * 2).ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_looping_source_wraps_to_the_start_inside_a_frame()
    {
        var clip = Clips.Ramp(0.25); // 12,000 samples: the third frame crosses the end
        var source = Source(clip);
        source.Loop = true;
        source.Play();

        Game.Step(3);

        Assert.True(source.IsPlaying);
        // Three frames make 14,400 samples, and taking off one round of 12,000 leaves 2400.
        Assert.Equal(14400 - 12000, source.TimeSamples);
        var last = _output.Last;
        Assert.Equal(Clips.RampValue(9600), last[0]);
        // The clip's last sample and its first must be neighbours in the block, with no gap or
        // repeat at the seam.
        Assert.Equal(Clips.RampValue(11999), last[2 * 2399]);
        Assert.Equal(Clips.RampValue(0), last[2 * 2400]);
        Assert.Equal(Clips.RampValue(2399), last[^2]);
    }

    [Fact]
    public void A_clip_shorter_than_a_frame_loops_several_times_in_one_frame()
    {
        var source = Source(Clips.Ramp(0.01)); // 480 samples, ten rounds a frame
        source.Loop = true;
        source.Play();

        Game.Step();

        // The tenth round ends exactly with the frame, and the position is then 0 and not 480.
        Assert.Equal(0, source.TimeSamples);
        Assert.Equal(Clips.RampValue(479), _output.Last[2 * 4799]);
        Assert.Equal(Clips.RampValue(0), _output.Last[2 * 480]);
    }

    /// <summary>
    /// Expected is the clip's 0.5 times volume times listener volume, or 0 when muted: 0.5 * 0.5 *
    /// 1 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 0.5f)]
    [InlineData(0.5f, false, 1f, 0.25f)]
    [InlineData(1f, true, 1f, 0f)]
    [InlineData(1f, false, 0.5f, 0.25f)]
    [InlineData(0.5f, false, 0f, 0f)]
    public void Volume_mute_and_the_listener_volume_scale_the_mix(float volume, bool mute, float listener, float expected)
    {
        var source = Source(Clips.Constant(1, 0.5f));
        source.Volume = volume;
        source.Mute = mute;
        Game.Audio.ListenerVolume = listener;
        source.Play();

        Game.Step();

        Assert.All(_output.Last, s => Assert.Equal(expected, s, 6));
        Assert.Equal(4800, source.TimeSamples); // silenced sound still moves on
    }

    [Fact]
    public void Sources_add_up()
    {
        Source(Clips.Constant(1, 0.25f), "a").Play();
        Source(Clips.Constant(1, 0.5f), "b").Play();

        Game.Step();

        // The sources are summed, not averaged: 0.25 + 0.5 = 0.75.
        Assert.All(_output.Last, s => Assert.Equal(0.75f, s));
    }

    [Fact]
    public void A_source_dies_with_its_object()
    {
        var source = Source(Clips.Constant(1, 0.5f));
        source.Play();
        Game.Step();

        Game.Destroy(source.SceneObject);
        // The clip lasts a full second and only a fraction has played, so silence here comes from
        // the object's end.
        Game.Step(2);

        Assert.False(source.IsPlaying);
        Assert.All(_output.Last, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_scene_change_silences_the_sounds_of_the_old_scene()
    {
        // The next scene is empty, so any sound after the change could only come from the old one.
        Game.Scenes.Register("next", () => []);
        var source = Source(Clips.Constant(2, 0.5f));
        source.Play();
        Game.Step();

        Game.Scenes.LoadAsync("next");
        Game.Step(2);

        Assert.False(source.IsAlive);
        Assert.All(_output.Last, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_disabled_source_stops_and_cannot_play_until_enabled()
    {
        var source = Source(Clips.Constant(1, 0.5f));
        source.Play();
        Game.Step();

        source.Enabled = false;
        // Playing a disabled source does not throw. It logs a warning and leaves the source
        // stopped at 0.
        source.Play();
        Game.Step();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.TimeSamples);
        Assert.All(_output.Last, s => Assert.Equal(0f, s));
        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("cannot play"));

        source.Enabled = true;
        source.Play();
        Game.Step();
        Assert.All(_output.Last, s => Assert.Equal(0.5f, s));
    }

    [Fact]
    public void Changing_the_clip_stops_the_source()
    {
        var source = Source(Clips.Ramp(1));
        source.Play();
        Game.Step();

        // The new clip is just as long as the old one, so the reset comes from the change itself
        // and not from a position that no longer fits.
        source.Clip = Clips.Ramp(1, "other");

        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.TimeSamples);
    }

    [Fact]
    public void The_position_can_be_set_in_samples_or_seconds_within_the_clip()
    {
        var clip = Clips.Ramp(1);
        var source = Source(clip);

        source.Time = 0.25f;
        Assert.Equal(12000, source.TimeSamples);
        // Positions outside the clip are clamped: -5 becomes 0, and 48,100 becomes 48,000, which
        // is allowed as the position just past the last sample.
        source.TimeSamples = -5;
        Assert.Equal(0, source.TimeSamples);
        source.TimeSamples = clip.Samples + 100;
        Assert.Equal(clip.Samples, source.TimeSamples);

        source.TimeSamples = 24000;
        // Play starts from a position set beforehand, so the first sample heard is 24,000.
        source.Play();
        Game.Step();
        Assert.Equal(Clips.RampValue(24000), _output.Last[0]);
    }

    [Fact]
    public void A_stream_plays_what_was_written_with_its_volume_then_silence_when_it_runs_dry()
    {
        var stream = new AudioStream { Volume = 0.5f };
        Game.Audio.Add(stream);
        var written = Enumerable.Range(0, 6000 * 2).Select(i => 0.8f).ToArray();
        // Write takes interleaved floats but returns samples per channel, so 12,000 floats count
        // as 6000.
        Assert.Equal(6000, stream.Write(written));

        Game.Step();
        Assert.All(_output.Last, s => Assert.Equal(0.4f, s, 6));
        // One frame takes 4800 of the 6000 samples and leaves 1200, which fill only the first 2400
        // floats of the next block.
        Assert.Equal(1200, stream.BufferedSamples);

        Game.Step();
        Assert.All(_output.Last.AsSpan(0, 2400).ToArray(), s => Assert.Equal(0.4f, s, 6));
        Assert.All(_output.Last.AsSpan(2400).ToArray(), s => Assert.Equal(0f, s));
        Assert.Equal(0, stream.BufferedSamples);
    }

    [Fact]
    public void A_muted_stream_is_consumed_silently_and_a_full_stream_refuses_the_rest()
    {
        var stream = new AudioStream(capacitySamples: 4800) { Mute = true };
        Game.Audio.Add(stream);

        // The stream has room for 4800 of the 6000 samples offered, and the return value tells the
        // caller how many were taken.
        Assert.Equal(4800, stream.Write(new float[6000 * 2]));
        stream.Write(Enumerable.Repeat(1f, 10).ToArray());
        Game.Step();

        Assert.All(_output.Last, s => Assert.Equal(0f, s));
        // One frame consumes exactly the capacity, so an empty buffer shows that neither the
        // surplus nor the later write was kept, and that muting does not hold data back.
        Assert.Equal(0, stream.BufferedSamples);

        stream.Mute = false;
        stream.Write([0.3f, 0.3f]);
        // The stream is unmuted and holds a sample, so the silence that follows can only come from
        // its removal.
        Game.Audio.Remove(stream);
        Game.Step();
        Assert.All(_output.Last, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void The_mixer_disposes_its_output_when_the_game_ends()
    {
        var output = new RecordingOutput();
        // Uses a game of its own, because the fixture's game ends only after the test, too late to
        // check.
        using (var other = new TestGame()) other.Game.Audio.Output = output;
        Assert.True(output.Disposed);
    }
}
