using System.Buffers.Binary;
using System.Text;

namespace Lumi.Testing;

/// <summary>A TrueType file's bytes with its tables and glyphs found, for damaging them on purpose.</summary>
public sealed class FontSurgery(byte[] data)
{
    public byte[] Data { get; } = data;

    public int TableCount => U16(4);

    /// <summary>Where the directory's record of the table <paramref name="tag"/> starts.</summary>
    public int Record(string tag) =>
        Enumerable.Range(0, TableCount).Select(i => 12 + 16 * i).First(r => Encoding.Latin1.GetString(Data, r, 4) == tag);

    public int Table(string tag) => (int)U32(Record(tag) + 8);

    public int GlyphCount => U16(Table("maxp") + 4);

    /// <summary>Where glyph <paramref name="index"/> starts in the file (the font has long 'loca' offsets).</summary>
    public int Glyph(int index) => Table("glyf") + (int)U32(Table("loca") + 4 * index);

    public int GlyphLength(int index) => (int)(U32(Table("loca") + 4 * (index + 1)) - U32(Table("loca") + 4 * index));

    /// <summary>The first glyph with at least <paramref name="contours"/> contours.</summary>
    public int SimpleGlyph(int contours) => Enumerable.Range(0, GlyphCount).First(g => GlyphLength(g) > 0 && (short)U16(Glyph(g)) >= contours);

    /// <summary>Where the Windows Unicode (format 4) character map starts.</summary>
    public int UnicodeMap
    {
        get
        {
            var cmap = Table("cmap");
            var record = Enumerable.Range(0, U16(cmap + 2)).Select(i => cmap + 4 + 8 * i).First(r => U16(r) == 3 && U16(r + 2) == 1);
            return cmap + (int)U32(record + 4);
        }
    }

    /// <summary>The glyph the Unicode map gives <paramref name="letter"/> (0 when it has none).</summary>
    public int GlyphOf(char letter)
    {
        var map = UnicodeMap;
        var segments = U16(map + 6) / 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(map + 14 + 2 * s), start = U16(map + 16 + 2 * segments + 2 * s);
            if (letter < start || letter > end) continue;
            var rangeAt = map + 16 + 6 * segments + 2 * s;
            var delta = U16(map + 16 + 4 * segments + 2 * s);
            return U16(rangeAt) == 0 ? (letter + delta) & 0xFFFF : U16(rangeAt + U16(rangeAt) + 2 * (letter - start));
        }
        return 0;
    }

    public ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Data.AsSpan(at));

    public uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(Data.AsSpan(at));

    public void SetU16(int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(Data.AsSpan(at), (ushort)value);

    public void SetU32(int at, uint value) => BinaryPrimitives.WriteUInt32BigEndian(Data.AsSpan(at), value);

    public void SetTag(int record, string tag) => Encoding.Latin1.GetBytes(tag, Data.AsSpan(record));
}
