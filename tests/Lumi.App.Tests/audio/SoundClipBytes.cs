/*
 * Builds the bytes of a minimal RIFF/WAVE file in memory: a 44-byte header, then two zero bytes
 * per sample.
 */
namespace Lumi.App.Tests.audio;

internal static class SoundClipBytes
{
    /// <summary>A silent 16-bit mono WAV file, as the content builder writes its clips.</summary>
    public static byte[] Wav16(int rate, int samples)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size counts what follows this field: 36 more header bytes and the samples.
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
        w.Flush();
        return stream.ToArray();
    }
}
