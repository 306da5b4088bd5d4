namespace Lumi.Engine.Desktop;

/// <summary>
/// Checks the character maps ('cmap') the way the rasteriser looks characters up: every subtable
/// lies inside the table, the format 4 search fields are the ones its binary search trusts, and
/// every character maps to a glyph the font has (the glyph's metrics are read without a check).
/// </summary>
internal static class CharacterMapCheck
{
    // Real maps hold at most a few hundred thousand characters.
    private const long MaxCharacters = 1 << 22;

    public static void Check(FontTable cmap, int glyphs)
    {
        var count = cmap.U16(2);
        cmap.Need(4, 8L * count);
        var unicode = false;
        var checkedMaps = new HashSet<long>();
        long characters = 0;
        for (var i = 0; i < count; i++)
        {
            var platform = cmap.U16(4 + 8 * i);
            var encoding = cmap.U16(6 + 8 * i);
            unicode |= platform == 0 || (platform == 3 && encoding is 1 or 10);
            var at = cmap.U32(8 + 8 * i);
            if (checkedMaps.Add(at)) characters += Subtable(cmap, at, glyphs);
            if (characters > MaxCharacters) throw cmap.Damaged("is damaged (it maps too many characters)");
        }
        if (!unicode) throw cmap.Damaged("has no Unicode character map");
    }

    /// <summary>Checks one subtable; returns how many characters it maps.</summary>
    private static long Subtable(FontTable cmap, long at, int glyphs)
    {
        switch (cmap.U16(at))
        {
            case 0:
                // The rasteriser takes the table's length for the number of characters.
                var bytes = cmap.U16(at + 2);
                for (var c = 0; c < bytes - 6; c++) Glyph(cmap, cmap.U8(at + 6 + c), glyphs);
                return Math.Max(0, bytes - 6);
            case 4:
                return Format4(cmap, at, glyphs);
            case 6:
                var entries = cmap.U16(at + 8);
                for (var c = 0; c < entries; c++) Glyph(cmap, cmap.U16(at + 10 + 2 * c), glyphs);
                return entries;
            case 12 or 13:
                return Groups(cmap, at, glyphs);
            default:
                // Other formats map nothing for the rasteriser.
                return 0;
        }
    }

    private static long Format4(FontTable cmap, long at, int glyphs)
    {
        var segments = cmap.U16(at + 6) / 2;
        if (segments == 0) throw cmap.Damaged("has an empty format 4 map");
        var power = 1 << (int)Math.Log2(segments);
        if (cmap.U16(at + 8) != 2 * power || cmap.U16(at + 10) != (int)Math.Log2(segments) || cmap.U16(at + 12) != 2 * (segments - power))
            throw cmap.Damaged("has a format 4 map whose search fields do not match its size");
        cmap.Need(at, 16 + 8L * segments);
        long characters = 0;
        var previousEnd = -1;
        for (var s = 0; s < segments; s++)
        {
            int end = cmap.U16(at + 14 + 2 * s), start = cmap.U16(at + 16 + 2 * segments + 2 * s);
            if (start > end || start <= previousEnd) throw cmap.Damaged("has a format 4 map with segments out of order");
            previousEnd = end;
            var delta = cmap.S16(at + 16 + 4 * segments + 2 * s);
            var rangeAt = at + 16 + 6 * segments + 2 * s;
            var rangeOffset = cmap.U16(rangeAt);
            if (rangeOffset == 0)
            {
                // Glyph = character + delta, modulo 65536: one run of glyphs, unless it wraps past 65535.
                var first = (start + delta) & 0xFFFF;
                Glyph(cmap, first + end - start, glyphs);
            }
            else
            {
                for (var c = 0; c <= end - start; c++) Glyph(cmap, cmap.U16(rangeAt + rangeOffset + 2 * c), glyphs);
            }
            characters += end - start + 1;
        }
        return characters;
    }

    private static long Groups(FontTable cmap, long at, int glyphs)
    {
        var format = cmap.U16(at);
        var groups = cmap.U32(at + 12);
        cmap.Need(at + 16, 12L * groups);
        long characters = 0;
        for (long g = 0; g < groups; g++)
        {
            long first = cmap.U32(at + 16 + 12 * g), last = cmap.U32(at + 20 + 12 * g), glyph = cmap.U32(at + 24 + 12 * g);
            if (first > last) continue;
            Glyph(cmap, format == 12 ? glyph + last - first : glyph, glyphs);
            characters += last - first + 1;
        }
        return characters;
    }

    private static void Glyph(FontTable cmap, long glyph, int glyphs)
    {
        if (glyph >= glyphs) throw cmap.Damaged($"maps a character to glyph {glyph}, but the font has {glyphs} glyphs");
    }
}
