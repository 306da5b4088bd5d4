using System.Buffers.Binary;

namespace Lumi.Engine;

/// <summary>The size a PNG or JPEG file gives in its header, read without decoding a pixel.</summary>
internal static class PictureHeader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The width and height of a PNG (its IHDR chunk) or a JPEG (its frame header); false for anything else.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> file, out long width, out long height)
    {
        width = height = 0;
        if (file.StartsWith(PngSignature)) return TryReadPng(file, out width, out height);
        if (file.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8])) return TryReadJpeg(file, out width, out height);
        return false;
    }

    private static bool TryReadPng(ReadOnlySpan<byte> file, out long width, out long height)
    {
        width = height = 0;
        // The signature, then the IHDR chunk first of all: length, type, width, height.
        if (file.Length < 24 || !file.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        width = BinaryPrimitives.ReadUInt32BigEndian(file[16..]);
        height = BinaryPrimitives.ReadUInt32BigEndian(file[20..]);
        return true;
    }

    /// <summary>Walks the segments after the start marker up to the first frame header (SOF0 to SOF15).</summary>
    private static bool TryReadJpeg(ReadOnlySpan<byte> file, out long width, out long height)
    {
        width = height = 0;
        var at = 2;
        while (at + 4 <= file.Length)
        {
            if (file[at] != 0xFF) return false;
            var marker = file[at + 1];
            if (marker == 0xFF)
            {
                at++; // fill byte
                continue;
            }
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
            {
                at += 2; // markers without a segment
                continue;
            }
            var length = BinaryPrimitives.ReadUInt16BigEndian(file[(at + 2)..]);
            if (marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC))
            {
                // Length, precision, then height and width.
                if (at + 9 > file.Length) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(file[(at + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(file[(at + 7)..]);
                return true;
            }
            // The picture data starts before any frame header, or a segment is shorter than its own length field.
            if (marker == 0xDA || length < 2) return false;
            at += 2 + length;
        }
        return false;
    }
}
