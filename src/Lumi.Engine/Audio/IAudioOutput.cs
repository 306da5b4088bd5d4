namespace Lumi.Engine;

/// <summary>Where the mixed sound goes: a sound device on the desktop, nothing when headless.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>
    /// Takes the samples mixed for the frame that just passed: <see cref="AudioMixer.SampleRate"/>,
    /// stereo, interleaved, nominally −1 to 1. The span is reused after the call.
    /// </summary>
    void Submit(ReadOnlySpan<float> interleaved);
}
