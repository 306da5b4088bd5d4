using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>
/// The video screen's player controls: the shades behind its top and bottom bars (drawn narrow, they
/// are stretched across the screen), the seek track with its fill, and the knob that is dragged.
/// </summary>
internal static class VideoArt
{
    public const int TrackWidth = 880;
    public const int TrackHeight = 24;
    public const int KnobSize = 56;

    public static IEnumerable<Artwork> All =>
    [
        new("video_shade_top", 16, 130, canvas => Shade(canvas, 130, darkAtTop: true)),
        new("video_shade_bottom", 16, 147, canvas => Shade(canvas, 147, darkAtTop: false)),
        new("video_track", TrackWidth, TrackHeight, Track),
        new("video_fill", TrackWidth, TrackHeight, PlayedPart),
        new("video_knob", KnobSize, KnobSize, Knob),
    ];

    private static readonly SKRect TrackRect = new(1, 1, TrackWidth - 1, TrackHeight - 1);

    /// <summary>
    /// Clear at the inner edge, darkening to a deep blue over the outer half, so the bar's controls read on any
    /// picture while the picture still shows through.
    /// </summary>
    private static void Shade(SKCanvas canvas, float height, bool darkAtTop)
    {
        var dark = new SKColor(0x10, 0x14, 0x28, 215);
        var clear = new SKColor(0x10, 0x14, 0x28, 0);
        var rect = new SKRect(0, 0, 16, height);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
                darkAtTop ? [dark, dark, clear] : [clear, dark, dark], darkAtTop ? [0, 0.4f, 1] : [0, 0.6f, 1], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(rect, paint);
    }

    private static void Track(SKCanvas canvas)
    {
        var radius = TrackRect.Height / 2;
        using (var groove = Gradient(TrackRect, new SKColor(0x2A, 0x33, 0x4D, 220), new SKColor(0x4A, 0x58, 0x78, 220)))
        {
            canvas.DrawRoundRect(TrackRect, radius, radius, groove);
        }
        using var rim = Stroke(White(200), 2);
        canvas.DrawRoundRect(TrackRect, radius, radius, rim);
    }

    /// <summary>The loading bar's green, so the played part looks like progress elsewhere in the app.</summary>
    private static void PlayedPart(SKCanvas canvas)
    {
        var fill = new SKRect(TrackRect.Left + 3, TrackRect.Top + 3, TrackRect.Right - 3, TrackRect.Bottom - 3);
        var radius = fill.Height / 2;
        using (var paint = Gradient(fill, new SKColor(0xC4, 0xF5, 0x6A), new SKColor(0x4F, 0xC2, 0x32)))
        {
            canvas.DrawRoundRect(fill, radius, radius, paint);
        }
        var shine = new SKRect(fill.Left + 8, fill.Top + 2, fill.Right - 8, fill.MidY - 1);
        using var highlight = Fill(White(110));
        canvas.DrawRoundRect(shine, shine.Height / 2, shine.Height / 2, highlight);
    }

    /// <summary>A white disc with a sunny ring and a soft shadow.</summary>
    private static void Knob(SKCanvas canvas)
    {
        const float centre = KnobSize / 2f;
        const float radius = KnobSize / 2f - 6;
        using (var shadow = Shadow(3, 90))
        {
            canvas.DrawCircle(centre, centre + 2, radius, shadow);
        }
        using (var ring = Gradient(new SKRect(0, 0, KnobSize, KnobSize), new SKColor(0xFF, 0xDD, 0x55), new SKColor(0xFF, 0x8F, 0x1F)))
        {
            canvas.DrawCircle(centre, centre, radius, ring);
        }
        using var face = Fill(SKColors.White);
        canvas.DrawCircle(centre, centre, radius - 6, face);
    }
}
