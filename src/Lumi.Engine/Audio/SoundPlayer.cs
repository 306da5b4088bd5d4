namespace Lumi.Engine;

/// <summary>
/// Plays a clip from its object. The game's <see cref="AudioMixer"/> owns the play position and
/// advances it with the frame clock. A non-looping source that played its last sample stops
/// there: <see cref="TimeSamples"/> reads the clip's length until it plays again or is stopped.
/// A source is heard only while it is active and enabled; disabling or destroying it stops it.
/// </summary>
public sealed class SoundPlayer : Component
{
    private SoundClip? _clip;
    private float _volume = 1f;
    private int _position;
    private bool _paused;

    public SoundClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            _clip = value;
            Stop();
        }
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public bool IsPlaying { get; private set; }

    /// <summary>The play position in samples per channel, from 0 to the clip's length.</summary>
    [NotSetting]
    public int TimeSamples
    {
        get => _position;
        set => _position = Math.Clamp(value, 0, _clip?.Samples ?? 0);
    }

    /// <summary>The play position in seconds.</summary>
    [NotSetting]
    public float Time
    {
        get => (float)_position / AudioMixer.SampleRate;
        set => TimeSamples = (int)Math.Round((double)value * AudioMixer.SampleRate);
    }

    /// <summary>Plays from the current position; a source that played to its end starts over.</summary>
    public void Play()
    {
        if (_clip == null) return;
        if (!IsActiveAndEnabled)
        {
            Game.Log.Warning($"Audio source of '{Name}' cannot play: it is not active.");
            return;
        }
        if (!IsPlaying && _position >= _clip.Samples) _position = 0;
        IsPlaying = true;
        _paused = false;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        _paused = true;
    }

    public void UnPause()
    {
        if (_paused) Play();
    }

    /// <summary>Stops and goes back to the start.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _paused = false;
        _position = 0;
    }

    protected internal override void OnEnable() => Game.Audio.Add(this);

    protected internal override void OnDisable()
    {
        Stop();
        Game.Audio.Remove(this);
    }

    /// <summary>Adds the next <paramref name="mix"/>.Length / 2 samples to the mix and moves on.</summary>
    internal void MixInto(Span<float> mix)
    {
        if (!IsPlaying || _clip == null) return;
        var data = _clip.Data;
        var total = _clip.Samples;
        var gain = Mute ? 0f : _volume;
        var offset = 0;
        while (offset < mix.Length && IsPlaying)
        {
            var frames = Math.Min((mix.Length - offset) / 2, total - _position);
            var source = data.AsSpan(2 * _position, 2 * frames);
            var target = mix.Slice(offset, 2 * frames);
            for (var i = 0; i < source.Length; i++) target[i] += source[i] * gain;
            _position += frames;
            offset += 2 * frames;
            if (_position < total) continue;
            if (Loop && total > 0) _position = 0;
            else IsPlaying = false;
        }
    }
}
