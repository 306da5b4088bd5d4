namespace Lumi.Engine.Desktop;

/// <summary>
/// Checks every glyph outline ('loca' and 'glyf') as the rasteriser walks it: the data each glyph
/// takes lies inside the glyph, contours end in order, and composite glyphs refer to real glyphs
/// without a loop and without nesting deeper than the rasteriser's recursion can take.
/// </summary>
internal static class GlyphOutlineCheck
{
    // Real fonts nest components two or three deep.
    private const int MaxNesting = 16;

    // The rasteriser counts a glyph's points in an int and allocates them at once.
    private const long MaxPoints = 1 << 20;

    private const int OnePointArgs = 1, ArgsAreOffsets = 2, Scale = 8, MoreComponents = 32, XyScale = 64, TwoByTwo = 128;
    private const int RepeatFlag = 8, ShortX = 2, SameOrPositiveX = 16, ShortY = 4, SameOrPositiveY = 32;

    public static void Check(FontTable loca, FontTable glyf, int glyphs, bool longOffsets)
    {
        loca.Need(0, (glyphs + 1L) * (longOffsets ? 4 : 2));
        var start = new long[glyphs + 1];
        for (var i = 0; i <= glyphs; i++) start[i] = longOffsets ? loca.U32(4L * i) : loca.U16(2L * i) * 2L;

        var outlines = new Outline[glyphs];
        for (var i = 0; i < glyphs; i++)
        {
            if (start[i + 1] < start[i]) throw loca.Damaged($"is damaged (glyph {i} ends before it starts)");
            if (start[i + 1] > start[i]) outlines[i] = Read(glyf.Glyph(i, start[i], start[i + 1] - start[i]), glyphs);
        }
        var totals = new Total?[glyphs];
        var adding = new bool[glyphs];
        for (var i = 0; i < glyphs; i++) Add(i, 0, outlines, totals, adding);
    }

    /// <summary>A glyph's own points (with the rasteriser's room for closing each contour) and the glyphs it is made of.</summary>
    private readonly record struct Outline(long Points, List<int>? Components);

    private static Outline Read(FontTable glyph, int glyphs)
    {
        var contours = glyph.S16(0);
        glyph.Need(0, 10);
        if (glyph.S16(2) > glyph.S16(6) || glyph.S16(4) > glyph.S16(8)) throw glyph.Damaged("has an upside-down bounding box");
        if (contours > 0) return new Outline(SimplePoints(glyph, contours), null);
        if (contours < 0) return new Outline(0, Components(glyph, glyphs));
        return default;
    }

    private static long SimplePoints(FontTable glyph, int contours)
    {
        var last = -1;
        for (var c = 0; c < contours; c++)
        {
            var end = glyph.U16(10 + 2 * c);
            if (end <= last) throw glyph.Damaged("has contours that end out of order");
            last = end;
        }
        var count = last + 1;
        long at = 12 + 2 * contours + glyph.U16(10 + 2 * contours);
        // Flags, with a repeat count after a flag that asks for one, as the rasteriser reads them.
        var flags = new byte[count];
        byte flag = 0, repeat = 0;
        for (var i = 0; i < count; i++)
        {
            if (repeat == 0)
            {
                flag = glyph.U8(at++);
                if ((flag & RepeatFlag) != 0) repeat = glyph.U8(at++);
            }
            else
            {
                repeat--;
            }
            flags[i] = flag;
        }
        foreach (var f in flags)
            at += ((f & ShortX) != 0 ? 1 : (f & SameOrPositiveX) != 0 ? 0 : 2) + ((f & ShortY) != 0 ? 1 : (f & SameOrPositiveY) != 0 ? 0 : 2);
        glyph.Need(0, at);
        return count + 2L * contours;
    }

    private static List<int> Components(FontTable glyph, int glyphs)
    {
        var components = new List<int>();
        long at = 10;
        int flags;
        do
        {
            flags = glyph.U16(at);
            var component = glyph.U16(at + 2);
            if (component >= glyphs) throw glyph.Damaged($"is made of glyph {component}, which the font does not have");
            components.Add(component);
            at += 4;
            // Like the rasteriser: the arguments are read only when they are offsets.
            if ((flags & ArgsAreOffsets) != 0) at += (flags & OnePointArgs) != 0 ? 4 : 2;
            at += (flags & Scale) != 0 ? 2 : (flags & XyScale) != 0 ? 4 : (flags & TwoByTwo) != 0 ? 8 : 0;
            glyph.Need(0, at);
        }
        while ((flags & MoreComponents) != 0);
        return components;
    }

    /// <summary>A glyph's points with its components' and how deep its components nest.</summary>
    private readonly record struct Total(long Points, int Nesting);

    private static InvalidDataException TooDeep() => new($"its glyphs nest components more than {MaxNesting} deep");

    private static Total Add(int index, int depth, Outline[] outlines, Total?[] totals, bool[] adding)
    {
        if (totals[index] is { } known) return known;
        if (adding[index]) throw new InvalidDataException($"glyph {index} is made of itself");
        // Also keeps this recursion short.
        if (depth > MaxNesting) throw TooDeep();
        adding[index] = true;
        long points = outlines[index].Points;
        var nesting = 0;
        foreach (var component in outlines[index].Components ?? [])
        {
            var part = Add(component, depth + 1, outlines, totals, adding);
            points += part.Points;
            nesting = Math.Max(nesting, part.Nesting + 1);
            if (points > MaxPoints) throw new InvalidDataException($"glyph {index} has more than {MaxPoints} points");
        }
        if (nesting > MaxNesting) throw TooDeep();
        adding[index] = false;
        var total = new Total(points, nesting);
        totals[index] = total;
        return total;
    }
}
