/*
 * Draws the symbol in a cover's medallion, chosen by the book's number. CoverArt calls Draw with
 * the box to fill and two colours; Draw scales the canvas, gets the outline from Shape, fills it
 * and then strokes it. Shape works only in design units from 0 to 100 and knows nothing of the
 * place or size on the cover.
 */
using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>
/// The picture of each book's cover, one shape per book a child can name: star, heart, moon, flower, fish,
/// cloud, sun, tree, house, balloon, apple and boat, for books 1 to 12.
/// </summary>
internal static class CoverShapes
{
    /// <summary>
    /// The canvas's transform is saved and restored, so the caller can go on in its own
    /// coordinates.
    /// </summary>
    public static void Draw(SKCanvas canvas, int number, SKRect box, SKColor fill, SKColor edge)
    {
        canvas.Save();
        // Each shape is designed in a 100 × 100 box.
        canvas.Translate(box.Left, box.Top);
        // The scale applies to the outline's width too: in CoverArt's 116-pixel box the stroke of
        // 5 comes out 5.8 pixels wide. A box that is not square would stretch the shape.
        canvas.Scale(box.Width / 100, box.Height / 100);
        // Shape hands over a new path, which is disposed of here.
        using var path = Shape(number);
        using (var paint = Fill(fill))
        {
            canvas.DrawPath(path, paint);
        }
        // The outline follows each contour in the path, so where separate circles overlap, their
        // edges also show inside the shape.
        using (var outline = Stroke(edge, 5))
        {
            canvas.DrawPath(path, outline);
        }
        canvas.Restore();
    }

    /// <summary>
    /// Numbers without a case of their own, 12 among them, get the boat from the default branch.
    /// </summary>
    private static SKPath Shape(int number)
    {
        var path = new SKPath();
        switch (number)
        {
            case 1:
                path.AddPath(Shapes.Star(new SKPoint(50, 54), 48, 22));
                break;
            case 2:
                // From the bottom tip up the left side to the notch at 50, 28, then back down the
                // right; the second curve mirrors the first about x 50.
                path.MoveTo(50, 92);
                path.CubicTo(-10, 50, 10, 0, 50, 28);
                path.CubicTo(90, 0, 110, 50, 50, 92);
                path.Close();
                break;
            case 3:
                path.AddCircle(50, 50, 44);
                using (var bite = new SKPath())
                {
                    bite.AddCircle(70, 38, 38);
                    // Cutting the circle out of the path itself, instead of painting over it, lets
                    // the outline follow the crescent. The bite lies up and to the right, so the
                    // moon is thickest, about 29 units, at the lower left.
                    path.Op(bite, SKPathOp.Difference, path);
                }
                break;
            case 4:
                for (var k = 0; k < 6; k++)
                {
                    var a = k * MathF.Tau / 6;
                    // Petal centres are 26 units apart and the radius is 20, so neighbours
                    // overlap. They leave a hole of radius 6 in the middle, which the last circle
                    // covers.
                    path.AddCircle(50 + 26 * MathF.Cos(a), 50 + 26 * MathF.Sin(a), 20);
                }
                path.AddCircle(50, 50, 18);
                break;
            case 5:
                path.AddOval(new SKRect(8, 26, 76, 74));
                path.MoveTo(70, 50);
                path.LineTo(96, 24);
                path.LineTo(96, 76);
                path.Close();
                break;
            case 6:
                path.AddCircle(30, 60, 22);
                path.AddCircle(52, 44, 28);
                path.AddCircle(74, 60, 22);
                path.AddRoundRect(new SKRect(8, 56, 92, 82), 13, 13);
                break;
            case 7:
                path.AddCircle(50, 50, 28);
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.Tau / 8;
                    // The dots' inner edges are at 42 - 7 = 35 from the centre, 7 units clear of
                    // the disc.
                    path.AddCircle(50 + 42 * MathF.Cos(a), 50 + 42 * MathF.Sin(a), 7);
                }
                break;
            case 8:
                path.AddPoly([new(50, 4), new(84, 52), new(64, 52), new(88, 80), new(12, 80), new(36, 52), new(16, 52)]);
                path.AddRect(new SKRect(42, 80, 58, 98));
                break;
            case 9:
                path.AddPoly([new(50, 6), new(94, 46), new(82, 46), new(82, 94), new(18, 94), new(18, 46), new(6, 46)]);
                break;
            case 10:
                path.AddOval(new SKRect(20, 4, 80, 72));
                path.AddPoly([new(50, 70), new(42, 82), new(58, 82)]);
                path.AddRect(new SKRect(48, 82, 52, 98));
                break;
            case 11:
                path.AddCircle(36, 58, 34);
                path.AddCircle(64, 58, 34);
                path.AddOval(new SKRect(50, 6, 76, 24));
                break;
            default:
                path.AddPoly([new(6, 62), new(94, 62), new(78, 90), new(22, 90)]);
                path.AddPoly([new(52, 8), new(52, 56), new(86, 56)]);
                path.AddPoly([new(46, 16), new(46, 56), new(18, 56)]);
                break;
        }
        return path;
    }
}
