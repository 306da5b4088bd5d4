namespace Lumi.Engine;

/// <summary>
/// Decodes one video file for a player that pulls pictures and sound on its own schedule,
/// usually from a background thread. <see cref="ReadFrame"/> and <see cref="ReadAudio"/> keep
/// separate positions and may run on two threads at once; <see cref="Seek"/> and
/// <see cref="IDisposable.Dispose"/> wait for both. Failures throw <see cref="VideoDecodeException"/>.
/// </summary>
public interface IVideoDecoder : IDisposable
{
    /// <summary>Sample rate of the audio that <see cref="ReadAudio"/> returns.</summary>
    const int AudioSampleRate = 48000;

    /// <summary>Channels of that audio, interleaved (left, right).</summary>
    const int AudioChannels = 2;

    VideoStreamInfo Info { get; }

    /// <summary>
    /// False when the decoder only times the pictures and leaves their pixels alone (a host that shows
    /// nothing); its frames then need no pixel buffers.
    /// </summary>
    bool DecodesPictures => true;

    /// <summary>
    /// True when the decoder also writes into frames whose pixels lie outside the managed heap; a player then
    /// decodes into its pool of such buffers and no picture becomes a large managed array.
    /// </summary>
    bool WritesNativePictures => false;

    /// <summary>
    /// Decodes the next picture into <paramref name="frame"/>, which must have the stream's size and,
    /// when <see cref="DecodesPictures"/>, its pixels.
    /// Returns false at the end of the stream.
    /// </summary>
    bool ReadFrame(VideoFrame frame);

    /// <summary>
    /// Fills <paramref name="destination"/> with interleaved stereo float samples and returns how
    /// many sample frames (pairs) it wrote. Fewer than fit only at the end; 0 at the end or when
    /// the clip has no sound.
    /// </summary>
    int ReadAudio(Span<float> destination);

    /// <summary>
    /// Moves pictures and sound to a time in seconds: the next frame is the one shown at that
    /// time and the sound resumes there. Past the end both streams report their end.
    /// </summary>
    void Seek(double seconds);
}
