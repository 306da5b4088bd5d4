/*
 * Supplies the matching game's picture cards and their shadow cards from a single set of drawings.
 * A drawing takes its colours through the ink function: the identity gives the coloured picture, a
 * function that returns ShadowInk gives the silhouette. All produces both cards for each entry of
 * Things, with Card painting the background and then calling the drawing, while Thing gives the
 * bare drawing. An entry's position in Things is the number in its resource names and ties picture
 * and shadow together.
 */
using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>
/// The pictures of the activity pages' matching game: twelve things a child knows, each on a
/// cream card ("activity_picture_N"), and each one's shadow on a grey-blue card
/// ("activity_shadow_N"), 180 × 180 pixels. A shadow is the same drawing in one dark colour.
/// </summary>
internal static class MatchPictureArt
{
    /// <summary>
    /// The drawings are laid out in fixed coordinates for this size and do not scale with it.
    /// </summary>
    public const int Size = 180;

    /// <summary>The drawings, each in a 180-pixel square; <c>ink</c> turns a colour into the one to paint with.</summary>
    private static readonly Action<SKCanvas, Func<SKColor, SKColor>>[] Things =
    [
        Apple, Star, Fish, House, Tree, Heart, Sun, Moon, Flower, Balloon, Boat, Mushroom,
    ];

    public static int Count => Things.Length;

    public static string PictureName(int index) => $"activity_picture_{index}";

    public static string ShadowName(int index) => $"activity_shadow_{index}";

    /// <summary>A drawing on its own, without its card, in its colours: the films' page scenes move these.</summary>
    public static Artwork Thing(int index) => new($"thing_{index}", Size, Size, canvas => Things[index](canvas, colour => colour));

    /// <summary>
    /// Opaque, so overlapping parts of a drawing melt into one even shape.
    /// </summary>
    private static readonly SKColor ShadowInk = new(64, 66, 84);

    public static IEnumerable<Artwork> All =>
        Enumerable.Range(0, Things.Length).SelectMany(i => new[]
        {
            new Artwork(PictureName(i), Size, Size, canvas => Card(canvas, new SKColor(255, 248, 230), new SKColor(240, 200, 120), c => Things[i](c, colour => colour))),
            new Artwork(ShadowName(i), Size, Size, canvas => Card(canvas, new SKColor(222, 232, 245), new SKColor(150, 170, 205), c => Things[i](c, _ => ShadowInk))),
        });

    /// <summary>
    /// Paints shadow, face, rim and then the drawing, which is neither moved nor scaled. The rim's
    /// 6-pixel stroke is centred on the edge at 6, so it covers 3 to 9, and drawings should keep
    /// inside that.
    /// </summary>
    private static void Card(SKCanvas canvas, SKColor face, SKColor rim, Action<SKCanvas> thing)
    {
        var rect = new SKRect(6, 6, Size - 6, Size - 6);
        using (var shadow = Shadow(4))
        {
            canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + 4, rect.Right, rect.Bottom + 2), 26, 26, shadow);
        }
        using (var paint = Fill(face))
        {
            canvas.DrawRoundRect(rect, 26, 26, paint);
        }
        using (var paint = Stroke(rim, 6))
        {
            canvas.DrawRoundRect(rect, 26, 26, paint);
        }
        thing(canvas);
    }

    /// <summary>
    /// Gives fills only; stroked parts such as the stem, thread and mast call ink themselves. A
    /// colour that bypassed ink would show up in the shadow picture.
    /// </summary>
    private static SKPaint Ink(Func<SKColor, SKColor> ink, SKColor colour) => Fill(ink(colour));

    private static void Polygon(SKCanvas canvas, SKPaint paint, params SKPoint[] corners)
    {
        using var path = new SKPath();
        path.AddPoly(corners, close: true);
        canvas.DrawPath(path, paint);
    }

    private static void Apple(SKCanvas canvas, Func<SKColor, SKColor> ink)
    {
        using (var paint = Ink(ink, new SKColor(120, 80, 40)))
        {
            canvas.DrawRoundRect(new SKRect(86, 38, 96, 66), 4, 4, paint);
        }
        using (var paint = Ink(ink, new SKColor(90, 180, 70)))
        {
            canvas.DrawOval(new SKRect(96, 36, 128, 54), paint);
        }
        using (var paint = Ink(ink, new SKColor(226, 50, 50)))
        {
            canvas.DrawCircle(72, 102, 40, paint);
            canvas.DrawCircle(108, 102, 40, paint);
            // The oval fills the notch that the two circles leave between them at the bottom and
            // carries the fruit down to y 148.
            canvas.DrawOval(new SKRect(48, 90, 132, 148), paint);
        }
    }

    private static void Star(SKCanvas canvas, Func<SKColor, SKColor> ink)
    {
        using var star = Shapes.Star(new SKPoint(90, 96), 62, 28);
        using var paint = Ink(ink, new SKColor(255, 200, 40));
        canvas.DrawPath(star, paint);
    }

    private static void Fish(SKCanvas canvas, Func<SKColor, SKColor> ink)
    {
        // The tail's tip at x 118 lies under the body, which reaches 128, so the body is drawn
        // second and hides the joint. In the shadow version the eye takes the same ink as the body
        // and vanishes.
        using (var paint = Ink(ink, new SKColor(255, 140, 40)))
        {
            Polygon(canvas, paint, new(118, 90), new(154, 62), new(154, 118));
            canvas.DrawOval(new SKRect(26, 60, 128, 120), paint);
        }
        using (var paint = Ink(ink, SKColors.White))
        {
            canvas.DrawCircle(54, 84, 9, paint);
        }
        using (var paint = Ink(ink, new SKColor(40, 40, 60)))
        {
            canvas.DrawCircle(56, 84, 4, paint);
        }
    }

    private static void House(SKCanvas canvas, Func<SKColor, SKColor> ink)
    {
        using (var paint = Ink(ink, new SKColor(250, 230, 170)))
        {
            canvas.DrawRect(new SKRect(44, 84, 136, 148), paint);
        }
        // The roof comes after the walls and covers their top 6 pixels; it overhangs them by 14 on
        // either side.
        using (var paint = Ink(ink, new SKColor(210, 70, 60)))
        {
            Polygon(canvas, paint, new(30, 90), new(90, 34), new(150, 90));
        }
        using (var paint = Ink(ink, new SKColor(130, 90, 60)))
        {
            canvas.DrawRoundRect(new SKRect(78, 108, 102, 148), 4, 4, paint);
        }
    }

    private static void Tree(SKCanvas canvas, Func<SKColor, SKColor> ink)
    {
        // The trunk goes first: its top at y 96 disappears behind the crown, whose middle circle
        // reaches down to 106.
        using (var paint = Ink(ink, new SKColor(140, 95, 55)))
        {
            canvas.DrawRoundRect(new SKRect(80, 96, 100, 152), 6, 6, paint);
        }
        using (var paint = Ink(ink, new SKColor(70, 170, 80)))
        {
            canvas.DrawCircle(90, 70, 36, paint);
            canvas.DrawCircle(62, 92, 26, paint);
            canvas.DrawCircle(118, 92, 26, paint);
        }
    }

    private static void Heart(SKCanvas canvas, Func<SKColor, SKColor> ink)
    {
        using var path = new SKPath();
        path.MoveTo(90, 146);
        // Bottom tip to notch along the left side; the next curve is its mirror image about x 90.
        path.CubicTo(20, 100, 30, 40, 90, 66);
        path.CubicTo(150, 40, 160, 100, 90, 146);
        path.Close();
        using var paint = Ink(ink, new SKColor(240, 80, 120));
        canvas.DrawPath(path, paint);
    }

    private static void Sun(SKCanvas canvas, Func<SKColor, SKColor> ink)
    {
        using var paint = Ink(ink, new SKColor(255, 170, 30));
        using (var rays = Stroke(ink(new SKColor(255, 170, 30)), 9))
        {
            for (var i = 0; i < 8; i++)
            {
                var angle = i * MathF.PI / 4;
                // Each ray runs from 46 to 66 pixels from the centre, so it starts 10 pixels
                // outside the disc of radius 36. The eight are 45 degrees apart.
                canvas.DrawLine(90 + 46 * MathF.Cos(angle), 90 + 46 * MathF.Sin(angle), 90 + 66 * MathF.Cos(angle), 90 + 66 * MathF.Sin(angle), rays);
            }
        }
        canvas.DrawCircle(90, 90, 36, paint);
    }

    private static void Moon(SKCanvas canvas, Func<SKColor, SKColor> ink)
    {
        using var moon = new SKPath();
        moon.AddCircle(84, 90, 54);
        using var bite = new SKPath();
        bite.AddCircle(112, 72, 46);
        // A real cut-out is needed: a second circle painted over the first would show on the card,
        // on the transparent background of Thing and in the shadow. The crescent is thickest,
        // about 41 pixels, at the lower left, opposite the bite.
        using var crescent = moon.Op(bite, SKPathOp.Difference);
        using var paint = Ink(ink, new SKColor(250, 215, 90));
        canvas.DrawPath(crescent, paint);
    }

    private static void Flower(SKCanvas canvas, Func<SKColor, SKColor> ink)
    {
        // Drawn first, so that the two lower petals hide the stem's upper end at y 100.
        using (var stem = Stroke(ink(new SKColor(80, 160, 70)), 8))
        {
            canvas.DrawLine(90, 100, 90, 156, stem);
        }
        using (var paint = Ink(ink, new SKColor(240, 110, 180)))
        {
            for (var i = 0; i < 5; i++)
            {
                // Starting at minus a quarter turn puts the first petal straight up, at 90, 48;
                // the rest follow every 72 degrees.
                var angle = -MathF.PI / 2 + i * MathF.Tau / 5;
                canvas.DrawCircle(90 + 28 * MathF.Cos(angle), 76 + 28 * MathF.Sin(angle), 20, paint);
            }
        }
        using (var paint = Ink(ink, new SKColor(255, 210, 60)))
        {
            // Covers the hole of radius 8 that the petals, 28 out with a radius of 20, leave in
            // the middle.
            canvas.DrawCircle(90, 76, 16, paint);
        }
    }

    private static void Balloon(SKCanvas canvas, Func<SKColor, SKColor> ink)
    {
        // The thread starts at y 124, inside the knot that spans 118 to 130, and is drawn first so
        // the knot covers its end.
        using (var thread = Stroke(ink(new SKColor(110, 110, 120)), 3))
        {
            using var path = new SKPath();
            path.MoveTo(90, 124);
            path.CubicTo(80, 138, 100, 146, 88, 160);
            canvas.DrawPath(path, thread);
        }
        using (var paint = Ink(ink, new SKColor(70, 150, 240)))
        {
            canvas.DrawOval(new SKRect(50, 26, 130, 122), paint);
            Polygon(canvas, paint, new(90, 118), new(82, 130), new(98, 130));
        }
    }

    private static void Boat(SKCanvas canvas, Func<SKColor, SKColor> ink)
    {
        using (var paint = Ink(ink, new SKColor(245, 245, 250)))
        {
            Polygon(canvas, paint, new(94, 30), new(94, 108), new(146, 108));
        }
        using (var mast = Stroke(ink(new SKColor(120, 85, 50)), 6))
        {
            // The mast ends at y 116, exactly at the hull's upper edge, and its 6-pixel width
            // stops just short of the sail at x 94.
            canvas.DrawLine(90, 30, 90, 116, mast);
        }
        using (var paint = Ink(ink, new SKColor(200, 80, 50)))
        {
            Polygon(canvas, paint, new(30, 116), new(150, 116), new(130, 146), new(50, 146));
        }
    }

    private static void Mushroom(SKCanvas canvas, Func<SKColor, SKColor> ink)
    {
        using (var paint = Ink(ink, new SKColor(250, 235, 210)))
        {
            canvas.DrawRoundRect(new SKRect(72, 92, 108, 150), 12, 12, paint);
        }
        using (var paint = Ink(ink, new SKColor(220, 60, 50)))
        {
            // Half a turn clockwise from 9 o'clock gives the upper half of the oval, with a flat
            // underside at y 88, the oval's middle.
            canvas.DrawArc(new SKRect(28, 36, 152, 140), 180, 180, true, paint);
        }
        // As with the fish's eye, these spots show only in the coloured picture; in the shadow
        // they take the cap's ink.
        using (var paint = Ink(ink, SKColors.White))
        {
            canvas.DrawCircle(62, 70, 10, paint);
            canvas.DrawCircle(100, 56, 12, paint);
            canvas.DrawCircle(126, 78, 8, paint);
        }
    }
}
