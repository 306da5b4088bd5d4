using StbTrueTypeSharp;

namespace Lumi.Engine.Desktop;

/// <summary>
/// The first drawing with a font, in a guarded step before the window opens: a Korean sample is
/// measured and rasterised off-screen through the same rasteriser calls FontStashSharp makes, so
/// a font the checks let through but the rasteriser cannot draw fails here, not in a frame.
/// </summary>
internal static unsafe class FontSampleCheck
{
    /// <summary>The app's text is Korean; these letters must be in the font.</summary>
    public const string Korean = "루미가나다확인";

    private const string Sample = Korean + " ABC abc 0123 ?!";

    private static readonly float[] Sizes = [16, 80];

    public static void Draw(byte[] font)
    {
        try
        {
            using var info = StbTrueType.CreateFont(font, 0) ?? throw new InvalidDataException("the text rasteriser cannot open it");
            foreach (var letter in Korean)
            {
                if (StbTrueType.stbtt_FindGlyphIndex(info, letter) == 0) throw new InvalidDataException($"it has no Korean letters (no glyph for '{letter}')");
            }
            foreach (var size in Sizes) DrawSample(info, size);
        }
        catch (Exception ex) when (ex is not InvalidDataException)
        {
            throw new InvalidDataException($"the text rasteriser fails on it ({ex.GetType().Name}: {ex.Message})", ex);
        }
    }

    private static void DrawSample(StbTrueType.stbtt_fontinfo info, float size)
    {
        var scale = StbTrueType.stbtt_ScaleForPixelHeight(info, size);
        var previous = 0;
        foreach (var letter in Sample)
        {
            var glyph = StbTrueType.stbtt_FindGlyphIndex(info, letter);
            if (glyph == 0) continue;
            int advance, bearing, x0, y0, x1, y1;
            StbTrueType.stbtt_GetGlyphHMetrics(info, glyph, &advance, &bearing);
            if (previous != 0) StbTrueType.stbtt_GetGlyphKernAdvance(info, previous, glyph);
            previous = glyph;
            StbTrueType.stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
            int width = x1 - x0, height = y1 - y0;
            if (width <= 0 || height <= 0) continue;
            var pixels = new byte[checked(width * height)];
            fixed (byte* output = pixels) StbTrueType.stbtt_MakeGlyphBitmap(info, output, width, height, width, scale, scale, glyph);
        }
    }
}
