/*
 * Runs TrueTypeCheck.Check on whole fonts, which must pass without an exception, and on fonts with
 * one deliberate fault, which must raise InvalidDataException with a message naming the fault.
 * Each damage case loads the regular font into a FontSurgery, overwrites a few bytes at offsets
 * fixed by the TrueType format, and hands the changed bytes to the check. The names in the
 * InlineData rows select the case in the switch, so the two lists must be kept in step.
 */
using Lumi.Engine.Desktop;

namespace Lumi.Engine.Desktop.Tests.Fonts;

/// <summary>
/// The checks alone, on damaged copies of NanumGothic: they run no rasteriser, so a damage they
/// miss cannot take this process down (the fuzz test runs the rasteriser in child processes).
/// </summary>
public class TrueTypeCheckTests
{
    public static TheoryData<string> InstalledFonts()
    {
        var fonts = new TheoryData<string>();
        // Sorted because the file system promises no order; the test cases then keep the same
        // order from run to run.
        foreach (var file in Directory.EnumerateFiles("/usr/share/fonts/truetype", "*.ttf", SearchOption.AllDirectories).Order()) fonts.Add(file);
        return fonts;
    }

    [Theory]
    [MemberData(nameof(InstalledFonts))]
    public void Passes_the_installed_fonts(string file) => TrueTypeCheck.Check(File.ReadAllBytes(file));

    [Theory]
    [InlineData("cut short", "its 'glyf' table lies past the end of the file")]
    [InlineData("no cmap", "it has no 'cmap' table")]
    [InlineData("two cmaps", "it has two 'cmap' tables")]
    [InlineData("CFF outlines", "it has PostScript (CFF) outlines; only TrueType outlines (.ttf) can be drawn")]
    [InlineData("collection", "it is a font collection; choose one TrueType font (.ttf)")]
    [InlineData("head magic", "the 'head' table is damaged (its magic number is wrong)")]
    [InlineData("offset format", "the 'head' table is damaged (unknown glyph offset format)")]
    [InlineData("flat lines", "the 'hhea' table is damaged (the ascent is not above the descent)")]
    [InlineData("short metrics", "the 'hmtx' table is cut short")]
    [InlineData("loca backwards", "the 'loca' table is damaged (glyph 101 ends before it starts)")]
    [InlineData("contours out of order", "glyph {simple} has contours that end out of order")]
    [InlineData("points past the glyph", "glyph {simple} is cut short")]
    [InlineData("upside down", "glyph {simple} has an upside-down bounding box")]
    [InlineData("made of itself", "glyph {simple} is made of itself")]
    [InlineData("made of nothing", "glyph {simple} is made of glyph 65535, which the font does not have")]
    [InlineData("search fields", "the 'cmap' table has a format 4 map whose search fields do not match its size")]
    [InlineData("glyph out of range", "the 'cmap' table maps a character to glyph ")]
    [InlineData("no unicode", "the 'cmap' table has no Unicode character map")]
    [InlineData("kerning pairs", "the 'kern' table is cut short")]
    [InlineData("names", "the 'name' table is cut short")]
    public void Refuses_damage_that_would_take_the_rasteriser_outside_the_file(string damage, string problem)
    {
        var font = new FontSurgery(File.ReadAllBytes(FontFiles.Locate(null).Regular));
        // Two contours are needed because "contours out of order" compares the ends of the first
        // and the second.
        var simple = font.SimpleGlyph(contours: 2);
        var glyph = font.Glyph(simple);
        switch (damage)
        {
            // A table record holds tag, checksum, offset and length, 4 bytes each, so +12 is the
            // length. A length equal to the whole file, counted from the table's offset, must run
            // past the end.
            case "cut short": font.SetU32(font.Record("glyf") + 12, (uint)font.Data.Length); break;
            case "no cmap": font.SetTag(font.Record("cmap"), "cmaq"); break;
            // Renames another table's record, so the directory lists 'cmap' twice while the real
            // one stays intact.
            case "two cmaps": font.SetTag(font.Record("cvt "), "cmap"); break;
            case "CFF outlines": font.SetTag(0, "OTTO"); break;
            case "collection": font.SetTag(0, "ttcf"); break;
            case "head magic": font.SetU32(font.Table("head") + 12, 0xDEADBEEF); break;
            case "offset format": font.SetU16(font.Table("head") + 50, 2); break;
            // Copies the descent over the ascent. Equal values are enough to be refused, as the
            // line height would be zero.
            case "flat lines": font.SetU16(font.Table("hhea") + 4, font.U16(font.Table("hhea") + 6)); break;
            case "short metrics": font.SetU32(font.Record("hmtx") + 12, 100); break;
            // Entries are 4 bytes here, and glyph n spans entries n to n + 1. Setting entry 102 to
            // entry 101 minus 2 makes glyph 101 end two bytes before it starts.
            case "loca backwards": font.SetU32(font.Table("loca") + 4 * 102, font.U32(font.Table("loca") + 4 * 101) - 2); break;
            // The last-point numbers of the contours follow the 10-byte glyph header, 2 bytes
            // each. The first contour now ends one point after the second.
            case "contours out of order": font.SetU16(glyph + 10, font.U16(glyph + 12) + 1); break;
            // The instruction length comes right after the contour ends, at 10 + 2 × contours.
            // With 65535 bytes of instructions claimed, the points would lie beyond the glyph's
            // data.
            case "points past the glyph": font.SetU16(glyph + 10 + 2 * font.U16(glyph), 0xFFFF); break;
            // Sets the box's smallest x to one more than its largest x.
            case "upside down": font.SetU16(glyph + 2, font.U16(glyph + 6) + 1); break;
            case "made of itself": Composite(font, glyph, simple); break;
            case "made of nothing": Composite(font, glyph, 0xFFFF); break;
            case "search fields": font.SetU16(font.UnicodeMap + 8, font.U16(font.UnicodeMap + 8) + 2); break;
            case "glyph out of range": ShiftFirstDeltaSegment(font, 30000); break;
            case "no unicode": NoUnicodeMaps(font); break;
            // Past the 4-byte table header and 6 bytes of subtable header lies the pair count, now
            // far more than the table can hold.
            case "kerning pairs": font.SetU16(font.Table("kern") + 10, 0xFFFF); break;
            case "names": font.SetU16(font.Table("name") + 2, 0xFFFF); break;
        }

        var ex = Assert.Throws<InvalidDataException>(() => TrueTypeCheck.Check(font.Data));

        // Only the start is compared, since some messages go on with numbers that depend on the
        // font. The glyph number is filled in here because it too depends on the installed font.
        Assert.StartsWith(problem.Replace("{simple}", simple.ToString()), ex.Message);
    }

    /// <summary>Makes the glyph at <paramref name="at"/> one component: glyph <paramref name="component"/>, moved by byte offsets.</summary>
    private static void Composite(FontSurgery font, int at, int component)
    {
        // A contour count of -1 marks a composite glyph. Flag 0x0002 alone says the two arguments
        // are x and y offsets, stored as single bytes, and that no further component follows.
        font.SetU16(at, 0xFFFF);
        font.SetU16(at + 10, 0x0002);
        font.SetU16(at + 12, component);
        font.SetU16(at + 14, 0);
    }

    private static void ShiftFirstDeltaSegment(FontSurgery font, int shift)
    {
        var map = font.UnicodeMap;
        var segments = font.U16(map + 6) / 2;
        // In a format 4 map, four arrays of 2-byte entries follow each other, with one spare word
        // after the first: ends, starts, deltas, range offsets. With 10 segments the deltas start
        // at 56 and the range offsets at 76. Only a segment with range offset 0 gets its glyph as
        // character plus delta, so only there does a changed delta shift the glyph number
        // directly.
        var segment = Enumerable.Range(0, segments).First(s => font.U16(map + 16 + 6 * segments + 2 * s) == 0);
        var delta = map + 16 + 4 * segments + 2 * segment;
        font.SetU16(delta, font.U16(delta) + shift);
    }

    private static void NoUnicodeMaps(FontSurgery font)
    {
        var cmap = font.Table("cmap");
        // Encoding records are 8 bytes each and start with the platform number; 1 is Macintosh, so
        // none is left that counts as Unicode.
        for (var i = 0; i < font.U16(cmap + 2); i++) font.SetU16(cmap + 4 + 8 * i, 1);
    }
}
