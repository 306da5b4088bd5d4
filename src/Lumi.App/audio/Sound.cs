using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// One sound the app plays: a clip, the audio source that plays it and how it should play.
/// Made and stepped by <see cref="AudioManager"/>; finished when a non-looping clip has played
/// out or when a channel stop asks for it.
/// </summary>
public sealed class Sound
{
    public AudioManager? audioManager;
    public string name;
    public SoundClip clip;
    public SoundPlayer? source;
    public Action<Sound>? callback;
    public bool loop;
    public bool interrupts;
    public float volume = 1f;
    private HashSet<Sound> interruptedSounds;

    /// <summary>A sound of the packaged clip called <paramref name="newName"/> ("Sound/BtnSnd").</summary>
    public Sound(string newName)
        : this(SharedFields.Game.Audio.LoadClip(newName), newName)
    {
    }

    public Sound(SoundClip? adClip, string newName)
    {
        interruptedSounds = new HashSet<Sound>();
        name = newName;
        if (adClip == null || adClip.Samples == 0)
            throw new InvalidOperationException("Couldn't find AudioClip with name '" + name + "'. Are you sure the file is in a folder named 'Resources'?");
        clip = adClip;
    }

    /// <summary>How far the source has played through the clip, 0 to 1; 0 without a source.</summary>
    public float progress => source == null ? 0f : (float)source.TimeSamples / clip.Samples;

    public bool finished => !loop && progress >= 1f;

    /// <summary>
    /// True while the source plays. Setting true registers the sound again (a finished sound gets
    /// a new source) and then plays it — or pauses it when it is already playing.
    /// </summary>
    public bool playing
    {
        get => source != null && source.IsPlaying;
        set
        {
            if (value) audioManager?.RegisterSound(this);
            PlayOrPause(value, interrupts);
        }
    }

    public bool mute
    {
        get => source != null && source.Mute;
        set
        {
            if (source != null) source.Mute = value;
        }
    }

    /// <summary>
    /// Plays or pauses the source. With <paramref name="pauseOthers"/>, starting pauses every other
    /// sound of the manager playing right now and stopping resumes those same sounds.
    /// </summary>
    public void PlayOrPause(bool play, bool pauseOthers)
    {
        if (pauseOthers)
        {
            if (play && audioManager != null)
                interruptedSounds = new HashSet<Sound>(audioManager.sounds.Where(s => s != this && s.playing));
            foreach (var other in interruptedSounds.ToList()) other.PlayOrPause(!play, false);
        }
        if (source == null) return;
        if (play && !source.IsPlaying) source.Play();
        else source.Pause();
    }

    /// <summary>Stops a playing source; its position goes back to the start.</summary>
    public void stop()
    {
        if (source != null && source.IsPlaying) source.Stop();
    }

    /// <summary>Ends the sound: resumes what it interrupted, runs the callback, removes the source.</summary>
    public void Finish()
    {
        PlayOrPause(false, true);
        callback?.Invoke(this);
        if (source == null) return;
        source.Game.Destroy(source);
        source = null;
    }

    public void Reset()
    {
        if (source != null) source.Time = 0f;
    }

    /// <summary>The manager's per-frame step: hands volume and loop to the source, finishes a played-out clip.</summary>
    internal void Update()
    {
        if (source != null)
        {
            source.Loop = loop;
            source.Volume = volume;
        }
        if (finished) Finish();
    }
}
