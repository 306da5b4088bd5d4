/*
 * Paints the button, popup panel, progress bar and start button with fixed coordinates, back to
 * front, so later shapes cover earlier ones. All ties a name and a size to each drawing callback.
 * The two progress pictures share BarRect and one size, so the fill lands inside the track when
 * they are overlaid.
 */
using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>The controls of the first screens: button, popup panel, progress bar and start button.</summary>
internal static class UiArt
{
    /// <summary>
    /// The callbacks draw in coordinates fitted to the size beside them, so a changed size needs
    /// its coordinates changed too.
    /// </summary>
    public static IEnumerable<Artwork> All =>
    [
        new("button", 256, 96, canvas => Shapes.RaisedRoundRect(canvas, new SKRect(4, 4, 252, 92), 40,
            new SKColor(0x8F, 0xD8, 0xFF), new SKColor(0x2F, 0x9B, 0xEF), new SKColor(0x1E, 0x6C, 0xB5))),
        new("popup_panel", 720, 480, PopupPanel),
        new("progress_bg", 512, 40, ProgressBackground),
        new("progress_fill", 512, 40, ProgressFill),
        new("start_button", 360, 140, StartButton),
    ];

    private static void PopupPanel(SKCanvas canvas)
    {
        var outer = new SKRect(20, 12, 700, 448);
        using (var shadow = Shadow(8))
        {
            // Eight lower than the panel, the shadow ends at 456, leaving 24 of the 480 height
            // below it.
            canvas.DrawRoundRect(new SKRect(outer.Left, outer.Top + 8, outer.Right, outer.Bottom + 8), 44, 44, shadow);
        }
        using (var border = Gradient(outer, new SKColor(0xFF, 0xC8, 0x5A), new SKColor(0xFF, 0x9A, 0x3C)))
        {
            canvas.DrawRoundRect(outer, 44, 44, border);
        }
        // The 16 inset leaves that much of the border gradient visible as a frame.
        var inner = new SKRect(outer.Left + 16, outer.Top + 16, outer.Right - 16, outer.Bottom - 16);
        using (var face = Gradient(inner, new SKColor(0xFF, 0xFC, 0xF2), new SKColor(0xFF, 0xF0, 0xD2)))
        {
            canvas.DrawRoundRect(inner, 30, 30, face);
        }
        var star = new SKColor(0xFF, 0xD5, 0x4F);
        var outline = new SKColor(0xFF, 0xA7, 0x26);
        // The stars mirror about (360, 230), the panel's centre, which lies above the canvas
        // centre because of the room left for the shadow.
        foreach (var corner in new[] { new SKPoint(68, 60), new SKPoint(652, 60), new SKPoint(68, 400), new SKPoint(652, 400) })
        {
            Shapes.DrawStar(canvas, corner, 14, star, outline);
        }
    }

    private static readonly SKRect BarRect = new(2, 2, 510, 38);

    private static void ProgressBackground(SKCanvas canvas)
    {
        using (var track = Gradient(BarRect, new SKColor(0x3A, 0x48, 0x66), new SKColor(0x5D, 0x6E, 0x8E)))
        {
            canvas.DrawRoundRect(BarRect, 18, 18, track);
        }
        using var rim = Stroke(White(220), 3);
        canvas.DrawRoundRect(BarRect, 18, 18, rim);
    }

    private static void ProgressFill(SKCanvas canvas)
    {
        // Insetting by 4 gives 6 to 34, a height of 28, so radius 14 makes round ends concentric
        // with the track's 18.
        var fill = new SKRect(BarRect.Left + 4, BarRect.Top + 4, BarRect.Right - 4, BarRect.Bottom - 4);
        using (var paint = Gradient(fill, new SKColor(0xC4, 0xF5, 0x6A), new SKColor(0x4F, 0xC2, 0x32)))
        {
            canvas.DrawRoundRect(fill, 14, 14, paint);
        }
        var shine = new SKRect(fill.Left + 10, fill.Top + 3, fill.Right - 10, fill.MidY - 1);
        using var highlight = Fill(White(110));
        canvas.DrawRoundRect(shine, shine.Height / 2, shine.Height / 2, highlight);
    }

    private static void StartButton(SKCanvas canvas)
    {
        Shapes.RaisedRoundRect(canvas, new SKRect(6, 6, 354, 134), 60,
            new SKColor(0xFF, 0xDD, 0x55), new SKColor(0xFF, 0x8F, 0x1F), new SKColor(0xD0, 0x5A, 0x0C));
        // The triangle's middle height, 66, follows the raised face, which ends near 125, not the
        // whole button. The white stroke widens it by 7 on each side.
        using (var triangle = new SKPath())
        {
            triangle.MoveTo(158, 36);
            triangle.LineTo(212, 66);
            triangle.LineTo(158, 96);
            triangle.Close();
            using var round = Stroke(SKColors.White, 14);
            canvas.DrawPath(triangle, round);
            using var fill = Fill(SKColors.White);
            canvas.DrawPath(triangle, fill);
        }
        Shapes.DrawStar(canvas, new SKPoint(64, 62), 16, SKColors.White, new SKColor(0xFF, 0xB3, 0x30));
        Shapes.DrawStar(canvas, new SKPoint(296, 62), 16, SKColors.White, new SKColor(0xFF, 0xB3, 0x30));
    }
}
