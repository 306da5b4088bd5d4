/*
 * Turns a string of digits into one path of centre lines and strokes it twice, first in a wide
 * outline colour and then in a narrower fill colour on top. `Draw` does the layout and scaling,
 * and `Glyph` supplies each digit's lines in unit coordinates. The constants are in those same
 * units, so the stroke widths grow with the digits.
 */
using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>
/// Rounded digits drawn as thick strokes, so numbers look the same on every machine without depending on the
/// fonts installed. Each glyph is designed in a box 0.6 wide and 1 high.
/// </summary>
internal static class NumberArt
{
    private const float GlyphWidth = 0.6f;
    /// <summary>
    /// Less than the outline stroke's 0.32, so neighbouring outlines merge, but more than `Weight`,
    /// so the fills stay 0.08 apart.
    /// </summary>
    private const float Gap = 0.28f;
    private const float Weight = 0.2f;
    private const float OutlineWeight = 0.12f;

    /// <summary>Draws <paramref name="digits"/> centred in <paramref name="box"/>, as large as fits, outlined.</summary>
    public static void Draw(SKCanvas canvas, string digits, SKRect box, SKColor fill, SKColor outline)
    {
        // Half of the outline stroke sticks out beyond the centre lines on each side, which adds
        // its full width once to both dimensions.
        var margin = Weight + OutlineWeight;
        var width = digits.Length * GlyphWidth + (digits.Length - 1) * Gap + margin;
        var height = 1 + margin;
        // Two digits measure 1.8 by 1.32, so a box of 90 by 66 gives a scale of 50.
        var scale = Math.Min(box.Width / width, box.Height / height);
        // Glyph coordinates are centre lines, so the margin is left out here: two digits start
        // 1.48 * 50 / 2 = 37 left of the middle.
        var left = box.MidX - (width - margin) * scale / 2;
        var top = box.MidY - scale / 2;

        using var path = new SKPath();
        for (var i = 0; i < digits.Length; i++)
        {
            using var glyph = Glyph(digits[i]);
            glyph.Transform(SKMatrix.CreateScaleTranslation(scale, scale, left + i * (GlyphWidth + Gap) * scale, top));
            path.AddPath(glyph);
        }
        // The outline of the whole number goes down before the fill; outlining digit by digit
        // would paint over the neighbour's fill. It shows 0.06 wide on each side.
        using (var paint = Stroke(outline, (Weight + OutlineWeight) * scale))
        {
            canvas.DrawPath(path, paint);
        }
        using (var paint = Stroke(fill, Weight * scale))
        {
            canvas.DrawPath(path, paint);
        }
    }

    /// <summary>
    /// The caller disposes the returned path.
    /// </summary>
    private static SKPath Glyph(char digit)
    {
        var path = new SKPath();
        switch (digit)
        {
            case '0':
                path.AddOval(new SKRect(0, 0, 0.6f, 1));
                break;
            case '1':
                path.MoveTo(0.1f, 0.22f);
                path.LineTo(0.36f, 0);
                path.LineTo(0.36f, 1);
                break;
            case '2':
                path.ArcTo(new SKRect(0.02f, 0, 0.58f, 0.56f), 190, 205, true);
                path.LineTo(0.02f, 1);
                path.LineTo(0.6f, 1);
                break;
            case '3':
                path.ArcTo(new SKRect(0.04f, 0, 0.56f, 0.48f), 200, 250, true);
                // The upper arc ends at 200 + 250 = 450, that is 90 degrees, its lowest point,
                // where this arc begins; `false` keeps the two in one contour.
                path.ArcTo(new SKRect(0, 0.48f, 0.6f, 1), 270, 250, false);
                break;
            case '4':
                path.MoveTo(0.46f, 1);
                path.LineTo(0.46f, 0);
                path.LineTo(0, 0.68f);
                path.LineTo(0.62f, 0.68f);
                break;
            case '5':
                path.MoveTo(0.56f, 0);
                path.LineTo(0.1f, 0);
                path.LineTo(0.05f, 0.46f);
                path.ArcTo(new SKRect(0, 0.36f, 0.6f, 1), 215, 280, false);
                break;
            case '6':
                path.MoveTo(0.5f, 0.04f);
                // Ends at the oval's leftmost point, halfway between 0.38 and 1, so stem and bowl
                // meet.
                path.QuadTo(0, 0.22f, 0, 0.69f);
                path.AddOval(new SKRect(0, 0.38f, 0.6f, 1));
                break;
            case '7':
                path.MoveTo(0, 0);
                path.LineTo(0.6f, 0);
                path.LineTo(0.2f, 1);
                break;
            case '8':
                path.AddOval(new SKRect(0.05f, 0, 0.55f, 0.46f));
                path.AddOval(new SKRect(0, 0.46f, 0.6f, 1));
                break;
            case '9':
                path.AddOval(new SKRect(0, 0, 0.6f, 0.62f));
                path.MoveTo(0.6f, 0.31f);
                path.QuadTo(0.6f, 0.78f, 0.1f, 0.96f);
                break;
            default:
                // Glyphs are collected before the first stroke, so a bad character leaves the
                // canvas untouched.
                throw new ArgumentOutOfRangeException(nameof(digit), digit, "only digits are drawn");
        }
        return path;
    }
}
