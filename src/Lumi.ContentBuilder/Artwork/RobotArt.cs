using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>The robot guide, "robot", 256 × 256: a friendly wheeled robot with a screen face and one arm raised to grab.</summary>
internal static class RobotArt
{
    static readonly SKColor Metal = new(0xE8, 0xEE, 0xF5);
    static readonly SKColor MetalShade = new(0xB8, 0xC4, 0xD2);
    static readonly SKColor Dark = new(0x33, 0x3D, 0x4F);
    static readonly SKColor Glow = new(0x5C, 0xF2, 0xFF);

    public static IEnumerable<Artwork> All => [new("robot", 256, 256, Draw)];

    static void Draw(SKCanvas canvas)
    {
        using (var shadow = Fill(new SKColor(0, 0, 0, 50)))
        {
            canvas.DrawOval(new SKRect(56, 232, 200, 250), shadow);
        }
        foreach (var x in new[] { 90f, 166f })
        {
            using var tyre = Fill(Dark);
            canvas.DrawCircle(x, 222, 22, tyre);
            using var hub = Fill(MetalShade);
            canvas.DrawCircle(x, 222, 9, hub);
        }
        Arms(canvas);
        Shapes.RaisedRoundRect(canvas, new SKRect(62, 118, 194, 214), 26,
            new SKColor(0x9E, 0xDD, 0xFF), new SKColor(0x3A, 0x9B, 0xE8), new SKColor(0x25, 0x6F, 0xB0));
        using (var panel = Fill(White(230)))
        {
            canvas.DrawRoundRect(new SKRect(98, 146, 158, 190), 12, 12, panel);
        }
        using (var button = Fill(new SKColor(0xFF, 0x5A, 0x6E)))
        {
            canvas.DrawCircle(128, 168, 10, button);
        }
        using (var neck = Fill(MetalShade))
        {
            canvas.DrawRect(new SKRect(114, 108, 142, 124), neck);
        }
        Head(canvas);
    }

    static void Arms(SKCanvas canvas)
    {
        using var arm = Stroke(MetalShade, 14);
        canvas.DrawLine(70, 148, 38, 186, arm);
        canvas.DrawLine(186, 148, 222, 108, arm);
        using var hand = Fill(new SKColor(0xFF, 0xB3, 0x30));
        canvas.DrawCircle(36, 190, 12, hand);
        // An open gripper on the raised arm, ready to take a book.
        using var claw = Stroke(new SKColor(0xFF, 0xB3, 0x30), 8);
        canvas.DrawLine(222, 108, 206, 88, claw);
        canvas.DrawLine(222, 108, 244, 94, claw);
        canvas.DrawCircle(222, 108, 10, hand);
    }

    static void Head(SKCanvas canvas)
    {
        using (var antenna = Stroke(MetalShade, 6))
        {
            canvas.DrawLine(128, 44, 128, 20, antenna);
        }
        using (var ball = Fill(new SKColor(0xFF, 0x5A, 0x6E)))
        {
            canvas.DrawCircle(128, 16, 9, ball);
        }
        using (var ears = Fill(new SKColor(0xFF, 0xB3, 0x30)))
        {
            canvas.DrawCircle(70, 78, 10, ears);
            canvas.DrawCircle(186, 78, 10, ears);
        }
        var head = new SKRect(72, 38, 184, 116);
        using (var face = Gradient(head, SKColors.White, Metal))
        {
            canvas.DrawRoundRect(head, 28, 28, face);
        }
        using (var rim = Stroke(MetalShade, 3))
        {
            canvas.DrawRoundRect(head, 28, 28, rim);
        }
        using (var screen = Fill(Dark))
        {
            canvas.DrawRoundRect(new SKRect(86, 52, 170, 102), 18, 18, screen);
        }
        using (var eyes = Fill(Glow))
        {
            canvas.DrawCircle(110, 72, 9, eyes);
            canvas.DrawCircle(146, 72, 9, eyes);
        }
        using (var glint = Fill(SKColors.White))
        {
            canvas.DrawCircle(113, 69, 3, glint);
            canvas.DrawCircle(149, 69, 3, glint);
        }
        using var smile = Stroke(Glow, 4);
        using var mouth = new SKPath();
        mouth.AddArc(new SKRect(114, 76, 142, 96), 25, 130);
        canvas.DrawPath(mouth, smile);
    }
}
