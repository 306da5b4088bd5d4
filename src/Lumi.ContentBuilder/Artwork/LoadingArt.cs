/*
 * Draws the frames of a bouncing star, each worked out from its frame number alone, so any frame
 * can be drawn by itself. Draw turns the number into a phase, and the phase into height, tilt and
 * shadow; the shadow goes on first in plain canvas coordinates, then the star under a transform
 * anchored at its foot.
 */
using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>
/// The loading animation: a smiling star bouncing on its shadow, eight frames "loading_0" to "loading_7"
/// of 128 × 128 pixels that loop (frame 0 is the landing, squashed).
/// </summary>
internal static class LoadingArt
{
    public const int FrameCount = 8;

    private const float Ground = 112;
    private const float Radius = 26;
    private const float Jump = 42;

    public static IEnumerable<Artwork> All =>
        Enumerable.Range(0, FrameCount).Select(frame => new Artwork($"loading_{frame}", 128, 128, canvas => Draw(canvas, frame)));

    private static void Draw(SKCanvas canvas, int frame)
    {
        // The phase stops at 7/8, since a phase of 1 would repeat the landing of frame 0. The
        // height is 0 at frame 0, about 16 at frames 1 and 7, and 42 at frame 4.
        var phase = frame / (float)FrameCount;
        var height = Jump * MathF.Sin(MathF.PI * phase);
        var squash = frame == 0 ? 0.18f : 0;

        // At the top of the jump the shadow narrows from 56 to 33.6 pixels and its alpha falls
        // from 70 to 28. Jump must stay below 70, or the alpha would turn negative before the cast
        // to byte.
        var shadowWidth = 56 * (1 - height / (2.5f * Jump));
        using (var shadow = Fill(new SKColor(0, 0, 0, (byte)(70 - height))))
        {
            canvas.DrawOval(new SKRect(64 - shadowWidth / 2, Ground - 5, 64 + shadowWidth / 2, Ground + 5), shadow);
        }

        canvas.Save();
        // Squash against the ground: scale about the star's lowest point.
        canvas.Translate(64, Ground - 4 - height);
        canvas.Scale(1 + squash, 1 - squash);
        // Tilts 12 degrees one way at frame 2 and the other way at frame 6, and stands upright at
        // frames 0 and 4. The star is turned before it is squashed, as the last canvas transform
        // acts first on the points.
        canvas.RotateDegrees(12 * MathF.Sin(MathF.Tau * phase));
        // With the foot as origin, the centre is one radius above it.
        var centre = new SKPoint(0, -Radius);
        Shapes.DrawStar(canvas, centre, Radius, new SKColor(0xFF, 0xD8, 0x3A), new SKColor(0xFF, 0x98, 0x1A));
        using (var eye = Fill(new SKColor(0x4A, 0x2C, 0x12)))
        {
            canvas.DrawCircle(centre.X - 6, centre.Y - 3, 2.8f, eye);
            canvas.DrawCircle(centre.X + 6, centre.Y - 3, 2.8f, eye);
        }
        using (var smile = Stroke(new SKColor(0x4A, 0x2C, 0x12), 2.2f))
        using (var mouth = new SKPath())
        {
            mouth.AddArc(new SKRect(centre.X - 5, centre.Y - 3, centre.X + 5, centre.Y + 6), 20, 140);
            canvas.DrawPath(mouth, smile);
        }
        canvas.Restore();
    }
}
