namespace Lumi.Engine;

/// <summary>
/// A voice fed from outside rather than from a clip (decoded film sound): the producer writes
/// 48 kHz stereo samples, the mixer takes as many as each frame lasts. When the producer falls
/// behind, the gap is silence; when it runs too far ahead, what does not fit is refused.
/// Writing may happen on another thread.
/// </summary>
public sealed class AudioStream
{
    private readonly object _lock = new();
    private readonly float[] _ring;
    private int _start;
    private int _count;
    private float _volume = 1f;

    /// <param name="capacitySamples">How many samples per channel may wait; one second by default.</param>
    public AudioStream(int capacitySamples = AudioMixer.SampleRate) => _ring = new float[capacitySamples * AudioMixer.Channels];

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public bool Mute { get; set; }

    /// <summary>Samples per channel written and not yet mixed.</summary>
    public int BufferedSamples
    {
        get
        {
            lock (_lock) return _count / AudioMixer.Channels;
        }
    }

    /// <summary>Queues interleaved stereo samples; returns how many samples per channel were taken.</summary>
    public int Write(ReadOnlySpan<float> interleaved)
    {
        lock (_lock)
        {
            var n = Math.Min(interleaved.Length, _ring.Length - _count) & ~1;
            for (var i = 0; i < n; i++) _ring[(_start + _count + i) % _ring.Length] = interleaved[i];
            _count += n;
            return n / AudioMixer.Channels;
        }
    }

    /// <summary>Drops everything waiting (a seek or a stop).</summary>
    public void Clear()
    {
        lock (_lock)
        {
            _start = 0;
            _count = 0;
        }
    }

    /// <summary>Consumes up to <paramref name="mix"/>.Length values into the mix; muted sound is consumed too.</summary>
    internal void MixInto(Span<float> mix)
    {
        var gain = Mute ? 0f : _volume;
        lock (_lock)
        {
            var n = Math.Min(mix.Length, _count);
            for (var i = 0; i < n; i++) mix[i] += _ring[(_start + i) % _ring.Length] * gain;
            _start = (_start + n) % _ring.Length;
            _count -= n;
        }
    }
}
