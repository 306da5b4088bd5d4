/*
 * Walks the chunks of a RIFF file from byte 12 on, keeps the fields of the format chunk and
 * returns at the first data chunk, whose bytes ToFloats converts. Chunks after the data are
 * therefore not read. AudioClip.Decode sends everything here that does not start as Ogg, so the
 * header check also turns away files of neither kind.
 */
using System.Buffers.Binary;

namespace Lumi.Engine;

/// <summary>Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float.</summary>
internal static class WavDecoder
{
    private const int Pcm = 1;
    private const int IeeeFloat = 3;
    private const int Extensible = 0xFFFE;

    public static (float[] Samples, int Channels, int SampleRate) Decode(string name, byte[] bytes)
    {
        var file = bytes.AsSpan();
        if (file.Length < 12 || !file.StartsWith("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
            throw Error(name, "not a WAV or Ogg Vorbis file");

        int format = 0, channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= file.Length)
        {
            var id = file.Slice(at, 4);
            // A streamed file may announce more data than it holds: take what is there.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]), (uint)(file.Length - at - 8));
            var body = file.Slice(at + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw Error(name, "its format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // An extensible header keeps the real format code in the first two bytes of its
                // sub-format field, at offset 24. In a shorter chunk the code stays 0xFFFE, which
                // ToFloats rejects.
                if (format == Extensible && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0) throw Error(name, "its data comes before its format");
                return (ToFloats(name, body, format, bits), channels, rate);
            }
            // A chunk of 5 bytes advances by 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1); // chunks are padded to an even length
        }
        throw Error(name, "it has no data chunk");
    }

    private delegate float SampleReader(ReadOnlySpan<byte> sample);

    private static float[] ToFloats(string name, ReadOnlySpan<byte> data, int format, int bits)
    {
        // Integers are divided by half their range, so the lowest value gives -1. 8-bit samples
        // are unsigned with silence at 128. 24-bit samples are built in the top three bytes and
        // shifted back to extend the sign: 00 00 80 becomes -8388608, then -1.
        SampleReader read = (format, bits) switch
        {
            (Pcm, 8) => s => (s[0] - 128) / 128f,
            (Pcm, 16) => s => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            (Pcm, 24) => s => ((s[2] << 24 | s[1] << 16 | s[0] << 8) >> 8) / 8388608f,
            (Pcm, 32) => s => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            (IeeeFloat, 32) => BinaryPrimitives.ReadSingleLittleEndian,
            _ => throw Error(name, $"format {format} with {bits} bits per sample is not supported"),
        };
        var width = bits / 8;
        // The switch has let only 8 to 32 bits through, so width is 1 to 4; a cut-off last sample
        // is dropped.
        var samples = new float[data.Length / width];
        for (var i = 0; i < samples.Length; i++) samples[i] = read(data.Slice(i * width, width));
        return samples;
    }

    private static InvalidDataException Error(string name, string what) => new($"Audio clip '{name}': {what}.");
}
