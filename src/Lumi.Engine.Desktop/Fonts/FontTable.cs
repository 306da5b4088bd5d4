using System.Buffers.Binary;

namespace Lumi.Engine.Desktop;

/// <summary>
/// One table of a font file (or one glyph in it), read big-endian with every read checked
/// against its bounds: a read outside is an <see cref="InvalidDataException"/> naming the part.
/// </summary>
internal readonly struct FontTable(byte[] file, string tag, long offset, long length, int glyph = -1)
{
    public string Tag { get; } = tag;

    public long Length { get; } = length;

    /// <summary>What the messages call it: "the 'cmap' table", or "glyph 12".</summary>
    public string Name => glyph >= 0 ? $"glyph {glyph}" : $"the '{Tag}' table";

    public byte U8(long at)
    {
        Need(at, 1);
        return file[offset + at];
    }

    public ushort U16(long at)
    {
        Need(at, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan((int)(offset + at)));
    }

    public short S16(long at) => (short)U16(at);

    public uint U32(long at)
    {
        Need(at, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan((int)(offset + at)));
    }

    /// <summary>Throws unless the <paramref name="count"/> bytes from <paramref name="at"/> lie inside.</summary>
    public void Need(long at, long count)
    {
        if (at < 0 || count < 0 || at + count > Length) throw Damaged("is cut short");
    }

    /// <summary>Glyph <paramref name="index"/>: <paramref name="count"/> bytes of this table from <paramref name="at"/>.</summary>
    public FontTable Glyph(int index, long at, long count)
    {
        Need(at, count);
        return new FontTable(file, Tag, offset + at, count, index);
    }

    public InvalidDataException Damaged(string problem) => new($"{Name} {problem}");
}
