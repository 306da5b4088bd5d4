using Lumi.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;

namespace Lumi.Engine.Desktop;

/// <summary>
/// Plays the mix through MonoGame's streamed sound instance (OpenAL). Samples go out in blocks of
/// 10 ms; a few blocks of silence are queued whenever the device ran dry, so a late frame does
/// not click, and blocks are dropped when too many wait, so the delay stays under about 100 ms.
/// A device that fails while playing is logged once and the output falls silent.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput
{
    private const int BlockSamples = AudioMixer.SampleRate / 100;
    private const int BlockBytes = BlockSamples * AudioMixer.Channels * sizeof(short);
    private const int CushionBlocks = 3;
    private const int MaxPendingBlocks = 10;

    private readonly Logger _log;
    private readonly byte[] _block = new byte[BlockBytes];
    private readonly byte[] _silence = new byte[BlockBytes * CushionBlocks];
    private DynamicSoundEffectInstance? _instance;
    private int _filled;

    private MonoGameAudioOutput(DynamicSoundEffectInstance instance, Logger log)
    {
        _instance = instance;
        _log = log;
    }

    /// <summary>Opens the default sound device, or logs one warning and returns null when none opens.</summary>
    public static MonoGameAudioOutput? TryOpen(Logger log)
    {
        AlsaMessages.Quiet();
        try
        {
            var instance = new DynamicSoundEffectInstance(AudioMixer.SampleRate, AudioChannels.Stereo);
            instance.Play();
            return new MonoGameAudioOutput(instance, log);
        }
        catch (Exception ex)
        {
            log.Warning($"No sound device: playing silently ({ex.GetType().Name}: {ex.Message})");
            return null;
        }
    }

    public void Submit(ReadOnlySpan<float> interleaved)
    {
        if (_instance == null) return;
        try
        {
            // Without a MonoGame game loop nobody else hands back the buffers that finished playing.
            FrameworkDispatcher.Update();
            foreach (var sample in interleaved)
            {
                var value = (short)(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
                _block[_filled++] = (byte)value;
                _block[_filled++] = (byte)(value >> 8);
                if (_filled == BlockBytes) SubmitBlock(_instance);
            }
        }
        catch (Exception ex)
        {
            _log.Warning($"Sound device failed: playing silently from now on ({ex.GetType().Name}: {ex.Message})");
            Dispose();
        }
    }

    private void SubmitBlock(DynamicSoundEffectInstance instance)
    {
        _filled = 0;
        if (instance.PendingBufferCount == 0) instance.SubmitBuffer(_silence);
        if (instance.PendingBufferCount < MaxPendingBlocks) instance.SubmitBuffer(_block);
    }

    public void Dispose()
    {
        var instance = _instance;
        _instance = null;
        if (instance == null) return;
        try
        {
            instance.Stop();
        }
        finally
        {
            instance.Dispose();
        }
    }
}
