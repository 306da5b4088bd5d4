namespace Lumi.Engine;

/// <summary>
/// Owns the play position of every audio source and stream of the game and mixes them into
/// <see cref="Output"/>. It runs at the start of a frame (the input stage) and mixes the time
/// that frame's clock step covers, so the sources sound as the previous frame left them.
/// Positions follow game time with no fraction lost (game time × <see cref="SampleRate"/>
/// samples so far), so a headless run is sample-exact and a fixed-step test can step a clip to
/// its last sample.
/// </summary>
public sealed class AudioMixer : FrameSystem
{
    public const int SampleRate = 48000;
    public const int Channels = 2;

    private readonly List<SoundPlayer> _sources = new();
    private readonly List<AudioStream> _streams = new();
    private float[] _mix = new float[SampleRate / 10 * Channels];
    private float _listenerVolume = 1f;
    private long _mixedUntil;

    public override FrameStage Stage => FrameStage.Input;

    /// <summary>The device the mix goes to; none when headless. The mixer disposes it when the game ends.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>The global listener volume over everything the game plays, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Samples per channel mixed since the mixer started.</summary>
    public long MixedSamples { get; private set; }

    /// <summary>A packaged clip by path ("Sound/BtnSnd"), or null when there is none.</summary>
    public SoundClip? LoadClip(string path) => Game.Resources.Load<SoundClip>(path);

    /// <summary>Adds a streamed voice; it plays until removed.</summary>
    public void Add(AudioStream stream)
    {
        if (!_streams.Contains(stream)) _streams.Add(stream);
    }

    public void Remove(AudioStream stream) => _streams.Remove(stream);

    internal void Add(SoundPlayer source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Remove(SoundPlayer source) => _sources.Remove(source);

    protected internal override void Run()
    {
        var target = SamplesAt(Game.Time.Time);
        var frames = (int)(target - _mixedUntil);
        _mixedUntil = target;
        if (frames <= 0) return;
        if (_mix.Length < frames * Channels) _mix = new float[frames * Channels];
        var mix = _mix.AsSpan(0, frames * Channels);
        mix.Clear();
        foreach (var source in _sources) source.MixInto(mix);
        foreach (var stream in _streams) stream.MixInto(mix);
        if (_listenerVolume != 1f)
            for (var i = 0; i < mix.Length; i++) mix[i] *= _listenerVolume;
        MixedSamples += frames;
        Output?.Submit(mix);
    }

    protected internal override void Shutdown()
    {
        Output?.Dispose();
        Output = null;
    }

    // Game time is a sum of frame steps; the small allowance keeps its rounding error from losing a sample.
    private static long SamplesAt(double seconds) => (long)Math.Floor(seconds * SampleRate + 1e-3);
}
