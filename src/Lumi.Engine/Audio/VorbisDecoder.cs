/*
 * Decodes a whole in-memory Ogg Vorbis file through NVorbis into interleaved floats, leaving
 * channel and rate conversion to AudioClip.Create.
 */
using NVorbis;

namespace Lumi.Engine;

/// <summary>Reads a whole Ogg Vorbis file into memory.</summary>
internal static class VorbisDecoder
{
    public static (float[] Samples, int Channels, int SampleRate) Decode(string name, byte[] bytes)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes), closeOnDispose: true);
            var samples = new List<float>();
            var buffer = new float[4096 * reader.Channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0) samples.AddRange(buffer.AsSpan(0, read));
            return (samples.ToArray(), reader.Channels, reader.SampleRate);
        }
        catch (Exception ex)
        {
            // Whatever the reader throws becomes the exception type WavDecoder also uses, so
            // callers handle one type; the cause stays as inner exception.
            throw new InvalidDataException($"Audio clip '{name}': the Ogg Vorbis stream cannot be read ({ex.Message}).", ex);
        }
    }
}
