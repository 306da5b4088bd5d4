/*
 * Paints the fixed pictures of the activity pages with Skia drawing calls. All pairs a resource
 * name and a pixel size with a drawing method; nothing is drawn until Artwork.ToPng calls that
 * method on a transparent canvas of that size. The methods share no state besides ClockSize and
 * paint from back to front, so the order of the blocks decides what covers what. Their coordinates
 * are absolute pixels, so a changed size in All needs matching changes in the method it names.
 */
using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>
/// The activity pages' own pictures: the meadow behind them, the clock and its hand, the drawing
/// paper, the little book that wobbles, the blinking tap hint, the sparkle of the particle effect
/// and the completion ribbon. The world pictures are drawn at 100 pixels a world unit.
/// </summary>
internal static class ActivityArt
{
    /// <summary>
    /// Face and hand share this square, so both have their centre at 190, 190 and the hand laid
    /// over the face turns about the middle of the dial.
    /// </summary>
    public const int ClockSize = 380;

    /// <summary>
    /// ArtworkStep takes these into its list and writes one PNG for each, under the name given
    /// here.
    /// </summary>
    public static IEnumerable<Artwork> All =>
    [
        // Wider and higher than any phone's view of the page (±10 by ±4.5 units).
        new("activity_backdrop", 2000, 900, Backdrop),
        new("activity_clock_face", ClockSize, ClockSize, ClockFace),
        new("activity_clock_hand", ClockSize, ClockSize, ClockHand),
        new("activity_paper", 940, 520, Paper),
        new("activity_mascot", 160, 160, Mascot),
        new("activity_tap", 96, 96, Tap),
        new("activity_sparkle", 48, 48, Sparkle),
        new("activity_flag", 600, 150, Flag),
    ];

    private static void Backdrop(SKCanvas canvas)
    {
        var all = new SKRect(0, 0, 2000, 900);
        using (var sky = Gradient(all, new SKColor(150, 215, 255), new SKColor(225, 245, 255)))
        {
            canvas.DrawRect(all, sky);
        }
        using (var cloud = Fill(White(210)))
        {
            foreach (var (x, y) in new[] { (220f, 150f), (760f, 90f), (1340f, 170f), (1800f, 110f) })
            {
                canvas.DrawOval(new SKRect(x - 90, y - 30, x + 90, y + 30), cloud);
                canvas.DrawCircle(x - 30, y - 25, 40, cloud);
                canvas.DrawCircle(x + 35, y - 15, 32, cloud);
            }
        }
        // The ovals reach far below the 900-pixel canvas, which cuts them off, so only their upper
        // arcs show as hills.
        using (var far = Fill(new SKColor(150, 215, 120)))
        {
            canvas.DrawOval(new SKRect(-300, 620, 1100, 1300), far);
            canvas.DrawOval(new SKRect(900, 600, 2300, 1300), far);
        }
        // The near hill peaks at x 1000, y 720, just where the two far hills meet at about y 777,
        // and so hides the dip between them.
        using (var near = Fill(new SKColor(110, 190, 90)))
        {
            canvas.DrawOval(new SKRect(300, 720, 1700, 1400), near);
        }
    }

    /// <summary>
    /// Concentric layers around c = 190: a rim of radius 180, a face of radius 160, minute dots at
    /// 146 and numerals at 118. The shadow sits 6 pixels lower, so it shows below the rim.
    /// </summary>
    private static void ClockFace(SKCanvas canvas)
    {
        var c = ClockSize / 2f;
        using (var shadow = Shadow(8))
        {
            canvas.DrawCircle(c, c + 6, c - 14, shadow);
        }
        using (var rim = Fill(new SKColor(90, 160, 230)))
        {
            canvas.DrawCircle(c, c, c - 10, rim);
        }
        using (var face = Fill(new SKColor(255, 253, 245)))
        {
            canvas.DrawCircle(c, c, c - 30, face);
        }
        using (var tick = Stroke(new SKColor(120, 130, 150), 6))
        {
            for (var i = 0; i < 60; i++)
            {
                // Every fifth minute has an hour numeral on the same spoke, which leaves 48 dots.
                if (i % 5 == 0) continue;
                // Angles run clockwise from 12 o'clock: x takes the sine, and y subtracts the
                // cosine because y grows downwards.
                var angle = i * MathF.Tau / 60;
                canvas.DrawPoint(c + (c - 44) * MathF.Sin(angle), c - (c - 44) * MathF.Cos(angle), tick);
            }
        }
        for (var hour = 1; hour <= 12; hour++)
        {
            var angle = hour * MathF.Tau / 12;
            // This is the middle of the numeral's 52 × 44 box. For hour 3 the angle is a quarter
            // turn, sine 1 and cosine 0, which gives 190 + 118 = 308 across and 190 down.
            var at = new SKPoint(c + (c - 72) * MathF.Sin(angle), c - (c - 72) * MathF.Cos(angle));
            NumberArt.Draw(canvas, hour.ToString(), new SKRect(at.X - 26, at.Y - 22, at.X + 26, at.Y + 22), new SKColor(60, 70, 100), SKColors.White);
        }
    }

    /// <summary>The minute hand, pointing up from the centre of the square (12 o'clock at no rotation).</summary>
    private static void ClockHand(SKCanvas canvas)
    {
        var c = ClockSize / 2f;
        using (var shadow = Stroke(new SKColor(0, 0, 0, 50), 16))
        {
            canvas.DrawLine(c + 4, c + 4, c + 4, c - 120, shadow);
        }
        using (var hand = Stroke(new SKColor(235, 80, 70), 14))
        {
            canvas.DrawLine(c, c, c, c - 124, hand);
        }
        // The arrowhead's base at c - 112 lies below the shaft's end at c - 124, so the two
        // overlap without a gap. Its point, 150 from the centre, stays inside the face's radius of
        // 160.
        using (var tip = new SKPath())
        {
            tip.MoveTo(c - 16, c - 112);
            tip.LineTo(c, c - 150);
            tip.LineTo(c + 16, c - 112);
            tip.Close();
            using var paint = Fill(new SKColor(235, 80, 70));
            canvas.DrawPath(tip, paint);
        }
        // Drawn last, so that the cap covers the shaft's lower end at the pivot.
        using (var cap = Fill(new SKColor(60, 70, 100)))
        {
            canvas.DrawCircle(c, c, 16, cap);
        }
    }

    /// <summary>
    /// The sheet keeps 10 pixels clear on each side for the shadow and for the outer half of the
    /// border.
    /// </summary>
    private static void Paper(SKCanvas canvas)
    {
        var rect = new SKRect(10, 10, 930, 510);
        using (var shadow = Shadow(8))
        {
            canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + 6, rect.Right, rect.Bottom + 4), 24, 24, shadow);
        }
        using (var paper = Fill(new SKColor(255, 254, 248)))
        {
            canvas.DrawRoundRect(rect, 24, 24, paper);
        }
        using (var line = Stroke(new SKColor(200, 225, 245), 3))
        {
            // Rules fall at 70, 130 and so on to 430; the next, 490, is not below the limit of 510
            // - 20 and is left out.
            for (var y = 70f; y < rect.Bottom - 20; y += 60) canvas.DrawLine(rect.Left + 30, y, rect.Right - 30, y, line);
        }
        // The 8-pixel stroke is centred on the sheet's edge, 4 pixels to either side. It comes
        // after the fill, which would otherwise cover its inner half.
        using (var edge = Stroke(new SKColor(250, 190, 120), 8))
        {
            canvas.DrawRoundRect(rect, 24, 24, edge);
        }
    }

    /// <summary>A smiling little book standing up.</summary>
    private static void Mascot(SKCanvas canvas)
    {
        Shapes.RaisedRoundRect(canvas, new SKRect(26, 14, 134, 150), 18, new SKColor(255, 160, 120), new SKColor(240, 110, 80), new SKColor(190, 70, 50));
        using (var spine = Fill(new SKColor(190, 70, 50)))
        {
            // The spine takes the left 14 pixels of the cover, so the face is centred on x 88,
            // about the middle of what remains, rather than on the book's own middle at 80.
            canvas.DrawRect(new SKRect(26, 24, 40, 140), spine);
        }
        using (var eye = Fill(new SKColor(50, 40, 60)))
        {
            canvas.DrawCircle(70, 70, 8, eye);
            canvas.DrawCircle(106, 70, 8, eye);
        }
        using (var smile = Stroke(new SKColor(50, 40, 60), 6))
        {
            // Skia measures angles clockwise from 3 o'clock, so 20 to 160 degrees is the lower
            // part of the oval: a smile.
            canvas.DrawArc(new SKRect(70, 76, 106, 108), 20, 140, false, smile);
        }
        using (var cheek = Fill(new SKColor(255, 120, 140, 140)))
        {
            canvas.DrawCircle(58, 92, 8, cheek);
            canvas.DrawCircle(118, 92, 8, cheek);
        }
    }

    /// <summary>A fingertip's dot with two ripples: "touch here".</summary>
    private static void Tap(SKCanvas canvas)
    {
        using (var ripple = Stroke(new SKColor(255, 150, 40), 6))
        {
            canvas.DrawCircle(48, 48, 40, ripple);
        }
        using (var ripple = Stroke(new SKColor(255, 170, 60, 200), 5))
        {
            canvas.DrawCircle(48, 48, 28, ripple);
        }
        using var dot = Fill(new SKColor(255, 130, 30));
        canvas.DrawCircle(48, 48, 16, dot);
    }

    /// <summary>
    /// Four points touch the middles of the square's sides. The control points lie close to the
    /// centre and pull the edges between them inwards, which makes the slender star.
    /// </summary>
    private static void Sparkle(SKCanvas canvas)
    {
        using var path = new SKPath();
        path.MoveTo(24, 0);
        path.QuadTo(28, 20, 48, 24);
        path.QuadTo(28, 28, 24, 48);
        path.QuadTo(20, 28, 0, 24);
        path.QuadTo(20, 20, 24, 0);
        path.Close();
        using var paint = Fill(new SKColor(255, 240, 150));
        canvas.DrawPath(path, paint);
    }

    /// <summary>A red ribbon with folded ends, for the words of praise on top of it.</summary>
    private static void Flag(SKCanvas canvas)
    {
        using (var fold = Fill(new SKColor(170, 40, 50)))
        {
            // The right end mirrors the left about x 300: 0 and 600, 90 and 510, 36 and 564. The
            // point at y 95, halfway down, cuts the swallowtail notch.
            foreach (var left in new[] { true, false })
            {
                using var end = new SKPath();
                var x = left ? 0f : 600f;
                var inner = left ? 90f : 510f;
                end.MoveTo(x, 50);
                end.LineTo(inner, 50);
                end.LineTo(inner, 140);
                end.LineTo(x, 140);
                end.LineTo(left ? 36 : 564, 95);
                end.Close();
                canvas.DrawPath(end, fold);
            }
        }
        // The band starts at x 60 and the folded ends reach in to 90, so drawing it last tucks 30
        // pixels of each end behind it.
        Shapes.RaisedRoundRect(canvas, new SKRect(60, 10, 540, 126), 16, new SKColor(250, 100, 100), new SKColor(225, 60, 70), new SKColor(170, 40, 50));
    }
}
