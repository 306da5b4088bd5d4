using System.Text;

namespace Lumi.Engine.Desktop;

/// <summary>
/// Checks a font file before the text rasteriser (stb_truetype, inside FontStashSharp) sees it.
/// The rasteriser trusts every offset and count in the file and reads through raw pointers, so a
/// damaged font makes it read outside its buffer, or recurse without end, and that kills the
/// process where no exception can be caught. So every structure it reads is checked here first,
/// the way it reads it; a problem is an <see cref="InvalidDataException"/> that says what is wrong.
/// Only TrueType outlines are accepted: the rasteriser's reader of PostScript (CFF) outlines does
/// not know where the table ends.
/// </summary>
public static class TrueTypeCheck
{
    private static readonly string[] Required = ["head", "hhea", "hmtx", "maxp", "cmap", "loca", "glyf", "name"];

    public static void Check(byte[] font)
    {
        var tables = ReadDirectory(font);
        foreach (var tag in Required)
            if (!tables.ContainsKey(tag)) throw new InvalidDataException($"it has no '{tag}' table");

        var head = tables["head"];
        head.Need(0, 54);
        if (head.U32(12) != 0x5F0F3CF5) throw head.Damaged("is damaged (its magic number is wrong)");
        if (head.U16(18) is < 16 or > 16384) throw head.Damaged("is damaged (units per em out of range)");
        var longOffsets = head.S16(50) switch
        {
            0 => false,
            1 => true,
            _ => throw head.Damaged("is damaged (unknown glyph offset format)"),
        };

        var glyphs = tables["maxp"].U16(4);
        if (glyphs == 0) throw new InvalidDataException("it has no glyphs");

        var hhea = tables["hhea"];
        hhea.Need(0, 36);
        // The rasteriser's scale divides by ascent minus descent.
        if (hhea.S16(4) <= hhea.S16(6)) throw hhea.Damaged("is damaged (the ascent is not above the descent)");
        var metrics = hhea.U16(34);
        if (metrics == 0 || metrics > glyphs) throw hhea.Damaged("is damaged (wrong number of glyph metrics)");
        tables["hmtx"].Need(0, 4L * metrics + 2L * (glyphs - metrics));

        CheckNames(tables["name"]);
        GlyphOutlineCheck.Check(tables["loca"], tables["glyf"], glyphs, longOffsets);
        CharacterMapCheck.Check(tables["cmap"], glyphs);
        if (tables.TryGetValue("kern", out var kern)) KerningCheck.CheckKern(kern);
        if (tables.TryGetValue("GPOS", out var gpos)) KerningCheck.CheckGpos(gpos);
    }

    private static Dictionary<string, FontTable> ReadDirectory(byte[] font)
    {
        var file = new FontTable(font, "file", 0, font.Length);
        if (font.Length < 12) throw new InvalidDataException("it is too short to be a font");
        switch (file.U32(0))
        {
            case 0x00010000 or 0x74727565:
                break;
            case 0x4F54544F:
                throw new InvalidDataException("it has PostScript (CFF) outlines; only TrueType outlines (.ttf) can be drawn");
            case 0x74746366:
                throw new InvalidDataException("it is a font collection; choose one TrueType font (.ttf)");
            default:
                throw new InvalidDataException("it is not a TrueType font");
        }
        var count = file.U16(4);
        if (count == 0 || 12 + 16L * count > font.Length) throw new InvalidDataException("its table directory is damaged");
        var tables = new Dictionary<string, FontTable>();
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16 * i;
            var tag = Encoding.Latin1.GetString(font, record, 4);
            long offset = file.U32(record + 8), length = file.U32(record + 12);
            if (offset + length > font.Length) throw new InvalidDataException($"its '{tag}' table lies past the end of the file");
            if (!tables.TryAdd(tag, new FontTable(font, tag, offset, length))) throw new InvalidDataException($"it has two '{tag}' tables");
        }
        return tables;
    }

    private static void CheckNames(FontTable name)
    {
        var count = name.U16(2);
        var storage = name.U16(4);
        name.Need(6, 12L * count);
        for (var i = 0; i < count; i++)
            name.Need(storage + name.U16(6 + 12 * i + 10), name.U16(6 + 12 * i + 8));
    }
}
