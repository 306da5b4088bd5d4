using System.Text;

namespace Lumi.Engine.Tests.Audio;

/// <summary>Writes WAV files byte by byte, so tests can make any layout the decoder meets.</summary>
internal static class WavFile
{
    public const int Pcm = 1;
    public const int Float = 3;
    public const int Extensible = 0xFFFE;

    public static byte[] Write(int format, int bits, int channels, int rate, byte[] data, bool extraChunk = false)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        var fmtSize = format == Extensible ? 40 : 16;
        w.Write("RIFF"u8);
        w.Write(0); // length left unfilled, as some writers do
        w.Write("WAVE"u8);
        if (extraChunk)
        {
            w.Write("LIST"u8);
            w.Write(3);
            w.Write("abc\0"u8); // odd size, padded
        }
        w.Write("fmt "u8);
        w.Write(fmtSize);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        if (format == Extensible)
        {
            w.Write((short)22);
            w.Write((short)bits);
            w.Write(3);
            w.Write((short)Pcm);
            w.Write(new byte[14]); // rest of the sub-format GUID
        }
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        return stream.ToArray();
    }

    public static byte[] Pcm16(params short[] samples) => samples.SelectMany(BitConverter.GetBytes).ToArray();
}
