using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>The shapes the artwork shares: raised glossy buttons and stars.</summary>
internal static class Shapes
{
    /// <summary>
    /// A rounded shape that looks pressable: a darker edge below, a body shading from <paramref name="light"/>
    /// to <paramref name="body"/>, and a shine across its upper half. A radius of half the height gives a pill
    /// (and, for a square, a disc).
    /// </summary>
    public static void RaisedRoundRect(SKCanvas canvas, SKRect rect, float radius, SKColor light, SKColor body, SKColor edge)
    {
        var depth = rect.Height * 0.07f;
        var face = new SKRect(rect.Left, rect.Top, rect.Right, rect.Bottom - depth);
        using (var paint = Fill(edge))
        {
            canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + depth, rect.Right, rect.Bottom), radius, radius, paint);
        }
        using (var paint = Gradient(face, light, body))
        {
            canvas.DrawRoundRect(face, radius, radius, paint);
        }
        var inset = Math.Min(face.Height, face.Width) * 0.16f;
        var shine = new SKRect(face.Left + inset, face.Top + face.Height * 0.07f, face.Right - inset, face.MidY - face.Height * 0.04f);
        using (var paint = Fill(White(80)))
        {
            canvas.DrawRoundRect(shine, shine.Height / 2, shine.Height / 2, paint);
        }
    }

    /// <summary>A five-pointed star around a centre, its first point straight up.</summary>
    public static SKPath Star(SKPoint centre, float outerRadius, float innerRadius)
    {
        var path = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            var radius = i % 2 == 0 ? outerRadius : innerRadius;
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            var point = new SKPoint(centre.X + radius * MathF.Cos(angle), centre.Y + radius * MathF.Sin(angle));
            if (i == 0)
            {
                path.MoveTo(point);
            }
            else
            {
                path.LineTo(point);
            }
        }
        path.Close();
        return path;
    }

    /// <summary>A star filled with <paramref name="fill"/> inside a rounded outline.</summary>
    public static void DrawStar(SKCanvas canvas, SKPoint centre, float radius, SKColor fill, SKColor outline)
    {
        using var star = Star(centre, radius, radius * 0.5f);
        using (var paint = Stroke(outline, radius * 0.22f))
        {
            canvas.DrawPath(star, paint);
        }
        using (var paint = Fill(fill))
        {
            canvas.DrawPath(star, paint);
        }
    }
}
