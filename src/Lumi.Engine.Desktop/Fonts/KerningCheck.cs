namespace Lumi.Engine.Desktop;

/// <summary>
/// Checks the kerning the rasteriser reads between two letters: the first pair list of 'kern', or
/// the pair adjustments of 'GPOS' (which it prefers). It follows their offsets and counts without
/// a bounds check, so each one it can reach must lie inside its table.
/// </summary>
internal static class KerningCheck
{
    private const int PairAdjustment = 2;

    public static void CheckKern(FontTable kern)
    {
        if (kern.U16(2) == 0) return;
        // The rasteriser reads only a first subtable of horizontal pairs (coverage 1).
        if (kern.U16(8) != 1) return;
        kern.Need(18, 6L * kern.U16(10));
    }

    public static void CheckGpos(FontTable gpos)
    {
        if (gpos.U16(0) != 1 || gpos.U16(2) != 0) return;
        int lookups = gpos.U16(8);
        var count = gpos.U16(lookups);
        for (var i = 0; i < count; i++)
        {
            var lookup = lookups + gpos.U16(lookups + 2 + 2 * i);
            var type = gpos.U16(lookup);
            var subtables = gpos.U16(lookup + 4);
            if (type != PairAdjustment) continue;
            for (var s = 0; s < subtables; s++) PairSubtable(gpos, lookup + gpos.U16(lookup + 6 + 2 * s));
        }
    }

    private static void PairSubtable(FontTable gpos, int table)
    {
        var format = gpos.U16(table);
        var lastCovered = LastCoverageIndex(gpos, table + gpos.U16(table + 2));
        if (lastCovered < 0) return;
        // Only x-advance pairs are read.
        if (gpos.U16(table + 4) != 4 || gpos.U16(table + 6) != 0) return;
        if (format == 1)
        {
            var sets = gpos.U16(table + 8);
            // Each covered glyph's pair set is looked up before its index is compared with the count.
            if (lastCovered >= sets) throw gpos.Damaged("is damaged (a pair list covers more glyphs than it has pair sets)");
            for (var c = 0; c < sets; c++)
            {
                var set = table + gpos.U16(table + 10 + 2 * c);
                gpos.Need(set + 2, 4L * gpos.U16(set));
            }
        }
        else if (format == 2)
        {
            CheckClasses(gpos, table + gpos.U16(table + 8));
            CheckClasses(gpos, table + gpos.U16(table + 10));
            gpos.Need(table + 16, 2L * gpos.U16(table + 12) * gpos.U16(table + 14));
        }
    }

    /// <summary>The highest coverage index the table can give; -1 when it covers nothing the rasteriser reads.</summary>
    private static long LastCoverageIndex(FontTable gpos, int coverage)
    {
        switch (gpos.U16(coverage))
        {
            case 1:
                var glyphs = gpos.U16(coverage + 2);
                gpos.Need(coverage + 4, 2L * glyphs);
                return glyphs - 1;
            case 2:
                var ranges = gpos.U16(coverage + 2);
                gpos.Need(coverage + 4, 6L * ranges);
                long last = -1;
                for (var r = 0; r < ranges; r++)
                {
                    int start = gpos.U16(coverage + 4 + 6 * r), end = gpos.U16(coverage + 6 + 6 * r);
                    if (start <= end) last = Math.Max(last, gpos.U16(coverage + 8 + 6 * r) + end - start);
                }
                return last;
            default:
                return -1;
        }
    }

    private static void CheckClasses(FontTable gpos, int classes)
    {
        switch (gpos.U16(classes))
        {
            case 1:
                gpos.Need(classes + 6, 2L * gpos.U16(classes + 4));
                break;
            case 2:
                gpos.Need(classes + 4, 6L * gpos.U16(classes + 2));
                break;
        }
    }
}
