using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>The twelve book covers, "cover_01" to "cover_12": each its own colour around the colour wheel, with its big number.</summary>
internal static class CoverArt
{
    const int Width = 300;
    const int Height = 400;

    public static IEnumerable<Artwork> All =>
        Enumerable.Range(1, ContentLayout.BookCount).Select(number => new Artwork($"cover_{number:D2}", Width, Height, canvas => Draw(canvas, number)));

    static void Draw(SKCanvas canvas, int number)
    {
        var hue = (number - 1) * 360f / ContentLayout.BookCount;
        var page = new SKRect(0, 0, Width, Height);
        canvas.Save();
        using (var shape = new SKPath())
        {
            shape.AddRoundRect(page, 28, 28);
            canvas.ClipPath(shape, antialias: true);
        }
        using (var paint = Gradient(page, SKColor.FromHsl(hue, 85, 80), SKColor.FromHsl(hue, 75, 56)))
        {
            canvas.DrawRect(page, paint);
        }
        Bubbles(canvas, number);
        Hills(canvas, hue);
        using (var spine = Fill(SKColor.FromHsl(hue, 70, 38).WithAlpha(150)))
        {
            canvas.DrawRect(new SKRect(0, 0, 24, Height), spine);
        }
        canvas.Restore();

        var centre = new SKPoint(162, 180);
        using (var shadow = Shadow(8))
        {
            canvas.DrawCircle(centre.X, centre.Y + 8, 96, shadow);
        }
        using (var medallion = Fill(SKColors.White))
        {
            canvas.DrawCircle(centre, 96, medallion);
        }
        using (var ring = Stroke(SKColor.FromHsl(hue, 80, 62), 10))
        {
            canvas.DrawCircle(centre, 84, ring);
        }
        NumberArt.Draw(canvas, number.ToString("D2", System.Globalization.CultureInfo.InvariantCulture),
            new SKRect(centre.X - 66, centre.Y - 52, centre.X + 66, centre.Y + 52),
            SKColor.FromHsl(hue, 75, 42), SKColor.FromHsl(hue, 90, 88));
    }

    /// <summary>Soft circles and small stars strewn over the cover; the places follow from the book number, so every build draws the same cover.</summary>
    static void Bubbles(SKCanvas canvas, int number)
    {
        using var bubble = Fill(White(60));
        for (var k = 0; k < 7; k++)
        {
            var x = 40 + (k * 97 + number * 53) % 240;
            var y = 20 + (k * 61 + number * 37) % 300;
            canvas.DrawCircle(x, y, 10 + (k * 7 + number) % 22, bubble);
        }
        for (var k = 0; k < 5; k++)
        {
            var x = 44 + (k * 71 + number * 29) % 236;
            var y = 24 + (k * 83 + number * 41) % 290;
            using var star = Shapes.Star(new SKPoint(x, y), 9, 4.5f);
            using var paint = Fill(White(170));
            canvas.DrawPath(star, paint);
        }
    }

    static void Hills(SKCanvas canvas, float hue)
    {
        using var back = new SKPath();
        back.MoveTo(0, 330);
        back.CubicTo(80, 290, 170, 350, 300, 310);
        back.LineTo(300, Height);
        back.LineTo(0, Height);
        back.Close();
        using (var paint = Fill(SKColor.FromHsl((hue + 40) % 360, 60, 70)))
        {
            canvas.DrawPath(back, paint);
        }
        using var front = new SKPath();
        front.MoveTo(0, 360);
        front.CubicTo(100, 330, 200, 390, 300, 352);
        front.LineTo(300, Height);
        front.LineTo(0, Height);
        front.Close();
        using (var paint = Fill(SKColor.FromHsl((hue + 40) % 360, 55, 55)))
        {
            canvas.DrawPath(front, paint);
        }
    }
}
