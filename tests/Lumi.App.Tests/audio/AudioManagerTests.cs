/*
 * Checks the life of sounds under the audio manager: starting, pausing, finishing, interrupting
 * and being lost with their scene. The tests start sounds through AudioManager.Main, which finds
 * or creates the manager in the current game, and then step frames of 0.1 s. One frame therefore
 * moves a playing source by 4800 samples at 48000 Hz, and the expected positions and finishing
 * frames follow from that. A sound outlives its source: the source is a component that goes away
 * when the sound ends, while the sound stays registered and can be played again.
 */
using Lumi.Engine;

namespace Lumi.App.Tests.audio;

public sealed class AudioManagerTests : IDisposable
{
    private readonly TestGame _t = new(0.1);

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    /// <summary>
    /// Starts a made-up clip at full volume, using one name for both clip and sound. It can be
    /// static because Main looks up the manager of the game currently bound.
    /// </summary>
    private static Sound Play(string name, double seconds, bool loop = false, bool interrupts = false, Action<Sound>? callback = null) =>
        AudioManager.Main.PlayNewSoundClip(SoundClips.Of(name, seconds), name, 1f, loop, interrupts, callback);

    [Fact]
    public void Main_creates_one_manager_object_and_returns_it_again()
    {
        var first = AudioManager.Main;
        var second = AudioManager.Main;

        Assert.Same(first, second);
        Assert.Single(Game.AllObjects(), o => o.Name == "AudioManager");
        Assert.Same(Game.Scenes.ActiveScene, first.SceneObject.Scene);
    }

    [Fact]
    public void Main_finds_a_manager_the_scene_already_has()
    {
        var existing = Game.CreateObject("Sounds").AddComponent<AudioManager>();

        // The existing manager sits on an object called "Sounds", so it is found by its component
        // and not by its object's name.
        Assert.Same(existing, AudioManager.Main);
        Assert.DoesNotContain(Game.AllObjects(), o => o.Name == "AudioManager");
    }

    [Fact]
    public void A_scene_change_takes_the_manager_and_its_sounds_away_and_the_next_scene_gets_its_own()
    {
        Game.Scenes.Register("next", () => []);
        // The music loops, so it cannot have ended by itself when the test later finds it silent.
        var music = Play("Bgm_Main", 4, loop: true);
        var old = AudioManager.Main;
        Game.Step();

        Game.Scenes.LoadAsync("next");
        Game.Step();

        Assert.False(old.IsAlive);
        Assert.False(music.playing);
        Assert.NotSame(old, AudioManager.Main);
        Assert.True(AudioManager.Main.IsAlive);
    }

    [Fact]
    public void A_non_looping_sound_finishes_at_the_update_that_sees_its_last_sample()
    {
        var calls = new List<(Sound, long)>();
        var sound = Play("BtnSnd", 0.5, callback: s => calls.Add((s, Game.Time.FrameCount)));
        // The source is kept in a local because the sound drops its own reference on finishing,
        // and the test still has to see that the component is gone.
        var source = sound.source!;

        Game.Step(4);
        Assert.Empty(calls);
        // Four frames of 0.1 s are 0.4 s of a 0.5 s clip, hence 0.8; the fifth frame ends it.
        Assert.Equal(0.8f, sound.progress, 5);
        Assert.False(sound.finished);

        Game.Step();
        Assert.Equal(new[] { (sound, 5L) }, calls);
        Assert.Null(sound.source);
        Assert.False(source.IsAlive);
        Assert.DoesNotContain(source, AudioManager.Main.SceneObject.Components);
        Assert.Contains(sound, AudioManager.Main.sounds);
        Assert.Equal(0f, sound.progress);
        Assert.False(sound.playing);

        // Further updates must not report the end again, although the sound is still in the
        // manager's list.
        Game.Step(10);
        Assert.Single(calls);
    }

    [Fact]
    public void A_looping_sound_never_finishes()
    {
        var finished = 0;
        var sound = Play("Bgm_Main", 0.3, loop: true, callback: _ => finished++);

        // Forty frames are 4 s, so the 0.3 s clip passes its end about thirteen times.
        Game.Step(40);

        Assert.Equal(0, finished);
        Assert.True(sound.playing);
        Assert.NotNull(sound.source);
    }

    [Fact]
    public void Volume_and_loop_reach_the_source_at_the_first_update_after_start()
    {
        var sound = AudioManager.Main.PlayNewSoundClip(SoundClips.Of("Bgm_Sub", 1), "Bgm_Sub", 0.4f, loop: true);
        var source = sound.source!;

        // The source still has its own defaults here; the manager copies the sound's settings to
        // it during an update, so a caller reading the source straight after the start sees volume
        // 1 and no loop.
        Assert.Equal((1f, false), (source.Volume, source.Loop));

        Game.Step();
        Assert.Equal((0.4f, true), (source.Volume, source.Loop));
    }

    [Fact]
    public void An_interrupting_sound_pauses_exactly_the_sounds_playing_at_its_start_and_resumes_exactly_those()
    {
        var a = Play("a", 5);
        var b = Play("b", 5);
        // Registered but never started, so it shows that resuming does not start sounds that were
        // silent when the voice began.
        var idle = AudioManager.Main.NewSoundClip(SoundClips.Of("idle", 5), "idle");
        Game.Step();

        var voice = Play("voice", 0.5, interrupts: true);
        Assert.False(a.playing);
        Assert.False(b.playing);
        Assert.True(voice.playing);
        // One frame has been played by now, so a and b are both held at 4800 samples.
        var pausedAt = a.source!.TimeSamples;

        Game.Step();
        // Started while the voice is already running, so it is not among the sounds that were
        // paused and plays alongside the voice.
        var later = Play("later", 5);
        Game.Step(2);
        Assert.Equal(pausedAt, a.source.TimeSamples);

        Game.Step(5);
        Assert.Null(voice.source);
        Assert.True(a.playing);
        Assert.True(b.playing);
        Assert.True(later.playing);
        Assert.False(idle.playing);
        // The voice's last sample was mixed in the fifth frame after it started; a and b went on from
        // where they stopped for the three frames after that.
        Assert.Equal(pausedAt + 3 * 4800, a.source.TimeSamples);
        Assert.Equal(b.source!.TimeSamples, a.source.TimeSamples);
    }

    [Fact]
    public void Setting_playing_on_a_playing_sound_pauses_it_and_again_plays_on()
    {
        var sound = Play("a", 5);
        Game.Step();

        // Assigning true acts as a toggle: on a playing sound it pauses, and on a paused one it
        // continues from the same position.
        sound.playing = true;
        Assert.False(sound.playing);
        Game.Step();
        // The frame stepped while paused added nothing; only the first frame's 4800 samples count.
        Assert.Equal(4800, sound.source!.TimeSamples);

        sound.playing = true;
        Game.Step();
        Assert.True(sound.playing);
        Assert.Equal(9600, sound.source.TimeSamples);
    }

    [Fact]
    public void A_finished_sound_plays_again_on_a_fresh_source()
    {
        var sound = Play("BtnSnd", 0.2);
        Game.Step(2);
        Assert.Null(sound.source);

        sound.playing = true;

        // The old source went away when the 0.2 s clip ended after two frames, so starting again
        // has to create one, at once and without waiting for an update.
        Assert.NotNull(sound.source);
        Assert.True(sound.playing);
        Assert.Equal(0, sound.source.TimeSamples);
    }

    [Fact]
    public void Stop_rewinds_a_playing_sound_and_reset_moves_it_to_the_start()
    {
        var sound = Play("a", 5);
        Game.Step(2);

        // Reset only moves the position and leaves the sound playing, while stop both rewinds and
        // silences it.
        sound.Reset();
        Assert.Equal(0, sound.source!.TimeSamples);
        Assert.True(sound.playing);

        Game.Step();
        sound.stop();
        Assert.False(sound.playing);
        Assert.Equal(0, sound.source.TimeSamples);
    }

    [Fact]
    public void Mute_goes_to_the_source_and_reads_false_without_one()
    {
        var sound = Play("BtnSnd", 0.1);
        sound.mute = true;
        Assert.True(sound.source!.Mute);
        Assert.True(sound.mute);

        Game.Step(2);
        Assert.Null(sound.source);
        // Mute is held by the source alone, so without one the assignment is accepted but has no
        // effect. The stop below likewise must not throw.
        sound.mute = true;
        Assert.False(sound.mute);
        sound.stop();
    }

    /// <summary>
    /// Two kinds of empty clip: none at all, and one that exists but has no samples.
    /// </summary>
    public static TheoryData<SoundClip?> EmptyClips => new() { null, SoundClip.Create("Sound/nothing", [], 2, 48000) };

    [Theory]
    [MemberData(nameof(EmptyClips))]
    public void An_empty_clip_fails_with_the_resources_message_and_registers_nothing(SoundClip? clip)
    {
        var error = Assert.ThrowsAny<Exception>(() => AudioManager.Main.PlayNewSoundClip(clip, "Bgm_Main"));

        // The message carries the name passed in the call, not the clip's own, which would be
        // "Sound/nothing" in the second case.
        Assert.Equal("Couldn't find AudioClip with name 'Bgm_Main'. Are you sure the file is in a folder named 'Resources'?", error.Message);
        // The clip is refused before anything is added, so neither a sound nor a source component
        // is left behind.
        Assert.Empty(AudioManager.Main.sounds);
        Assert.Empty(AudioManager.Main.SceneObject.Components.OfType<SoundPlayer>());
    }

    [Fact]
    public void Sounds_by_name_load_the_packaged_clip_and_a_missing_name_fails()
    {
        var folder = Path.Combine(Game.Folders.ResourceFolder, "Sound");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "BtnSnd.wav"), SoundClipBytes.Wav16(48000, 4800));

        var sound = AudioManager.Main.PlayNewSound("Sound/BtnSnd", 0.5f);

        // The sound keeps the whole path it was asked for as its name, with the folder and without
        // the file extension.
        Assert.Equal("Sound/BtnSnd", sound.name);
        Assert.Equal(4800, sound.clip.Samples);
        Assert.True(sound.playing);
        Assert.Equal(0.5f, sound.volume);
        var error = Assert.ThrowsAny<Exception>(() => AudioManager.Main.NewSound("Sound/Nope"));
        Assert.Equal("Couldn't find AudioClip with name 'Sound/Nope'. Are you sure the file is in a folder named 'Resources'?", error.Message);
    }
}
