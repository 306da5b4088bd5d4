using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>
/// The twelve book covers, "cover_01" to "cover_12": each its own colour around the colour wheel, with a picture of
/// its own in the medallion (<see cref="CoverShapes"/>) and its number in the top right corner.
/// </summary>
internal static class CoverArt
{
    private const int Width = 300;
    private const int Height = 400;

    public static IEnumerable<Artwork> All => Enumerable.Range(1, ContentLayout.BookCount).Select(Of);

    public static Artwork Of(int number) => new($"cover_{number:D2}", Width, Height, canvas => Draw(canvas, number));

    private static void Draw(SKCanvas canvas, int number)
    {
        var hue = BookLibrary.Of(number).Hue;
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

        var centre = new SKPoint(162, 160);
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
        CoverShapes.Draw(canvas, number, new SKRect(centre.X - 58, centre.Y - 58, centre.X + 58, centre.Y + 58),
            SKColor.FromHsl(hue, 80, 55), SKColor.FromHsl(hue, 75, 35));
        // Where the shelf keeps the cover clear of its buttons.
        var (at, size) = (Lumi.Scenes.MainScene.CoverNumberCentre, Lumi.Scenes.MainScene.CoverNumberSize);
        NumberArt.Draw(canvas, number.ToString("D2", System.Globalization.CultureInfo.InvariantCulture),
            SKRect.Create((at.X - size.X / 2) * Width, (at.Y - size.Y / 2) * Height, size.X * Width, size.Y * Height), SKColors.White, SKColor.FromHsl(hue, 75, 38));
    }

    /// <summary>Soft circles and small stars strewn over the cover; the places follow from the book number, so every build draws the same cover.</summary>
    private static void Bubbles(SKCanvas canvas, int number)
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

    private static void Hills(SKCanvas canvas, float hue)
    {
        Hill(canvas, 330, new(80, 290), new(170, 350), new(300, 310), SKColor.FromHsl((hue + 40) % 360, 60, 70));
        Hill(canvas, 360, new(100, 330), new(200, 390), new(300, 352), SKColor.FromHsl((hue + 40) % 360, 55, 55));
    }

    /// <summary>A hill from the left edge at <paramref name="left"/> along one curve to the right edge, filled down to the bottom.</summary>
    private static void Hill(SKCanvas canvas, float left, SKPoint control1, SKPoint control2, SKPoint right, SKColor colour)
    {
        using var hill = new SKPath();
        hill.MoveTo(0, left);
        hill.CubicTo(control1, control2, right);
        hill.LineTo(300, Height);
        hill.LineTo(0, Height);
        hill.Close();
        using var paint = Fill(colour);
        canvas.DrawPath(hill, paint);
    }
}
