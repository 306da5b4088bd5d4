using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>
/// The robot guide, "robot", 256 × 256: a friendly wheeled robot with a screen face and one arm raised to grab;
/// and the parts the main menu moves one by one: its body with the head ("robot_body"), the chassis it
/// stands on ("robot_base"), the arm that stretches up from its head and the arm's darker back ("robot_arm",
/// "robot_arm_under", drawn to be stretched lengthwise), the two halves of its claw ("robot_claw_left",
/// "robot_claw_right") and a cog wheel ("robot_gear").
/// </summary>
internal static class RobotArt
{
    private static readonly SKColor Metal = new(0xE8, 0xEE, 0xF5);
    private static readonly SKColor MetalShade = new(0xB8, 0xC4, 0xD2);
    private static readonly SKColor Dark = new(0x33, 0x3D, 0x4F);
    private static readonly SKColor Glow = new(0x5C, 0xF2, 0xFF);

    private static readonly SKColor Claw = new(0xFF, 0xB3, 0x30);
    private static readonly SKColor ClawEdge = new(0xE0, 0x82, 0x10);

    /// <summary>The whole robot, as the films show it too.</summary>
    public static Artwork Whole { get; } = new("robot", 256, 256, Draw);

    public static IEnumerable<Artwork> All =>
    [
        Whole,
        new("robot_body", 180, 180, Body),
        new("robot_base", 200, 48, Base),
        new("robot_arm", 24, 64, canvas => ArmBar(canvas, 24, Metal, MetalShade)),
        new("robot_arm_under", 36, 64, canvas => ArmBar(canvas, 36, MetalShade, Dark)),
        new("robot_claw_left", 34, 48, canvas => ClawHalf(canvas, mirrored: false)),
        new("robot_claw_right", 34, 48, canvas => ClawHalf(canvas, mirrored: true)),
        new("robot_gear", 64, 64, Gear),
    ];

    /// <summary>The torso and the head above it of the whole robot, without its antenna: the arm comes out of the head's top.</summary>
    private static void Body(SKCanvas canvas)
    {
        canvas.Translate(-38, -36);
        Torso(canvas);
        Head(canvas);
    }

    /// <summary>A shadow on the floor and the dark chassis between the wheels.</summary>
    private static void Base(SKCanvas canvas)
    {
        using (var shadow = Fill(new SKColor(0, 0, 0, 45)))
        {
            canvas.DrawOval(new SKRect(8, 32, 192, 46), shadow);
        }
        using var chassis = Gradient(new SKRect(24, 4, 176, 30), MetalShade, Dark);
        canvas.DrawRoundRect(new SKRect(24, 4, 176, 30), 12, 12, chassis);
    }

    /// <summary>A bar shaded across its width only, so it stretches to any length.</summary>
    private static void ArmBar(SKCanvas canvas, int width, SKColor light, SKColor edge)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(width, 0), [edge, light, light, edge], [0, 0.3f, 0.6f, 1], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(new SKRect(2, 0, width - 2, 64), paint);
    }

    /// <summary>One finger of the claw, standing up from its root at the bottom inner corner and curling inwards at the tip.</summary>
    private static void ClawHalf(SKCanvas canvas, bool mirrored)
    {
        if (mirrored)
        {
            canvas.Translate(34, 0);
            canvas.Scale(-1, 1);
        }
        using var finger = new SKPath();
        finger.MoveTo(34, 48);
        finger.LineTo(14, 48);
        finger.CubicTo(2, 36, 2, 12, 16, 4);
        finger.LineTo(30, 2);
        finger.LineTo(30, 12);
        finger.LineTo(22, 14);
        finger.CubicTo(14, 22, 16, 34, 34, 40);
        finger.Close();
        using (var fill = Gradient(new SKRect(0, 0, 34, 48), Claw, ClawEdge))
        {
            canvas.DrawPath(finger, fill);
        }
        using var rim = Stroke(ClawEdge, 2);
        canvas.DrawPath(finger, rim);
    }

    /// <summary>A cog with ten teeth and three spokes, so its turning shows.</summary>
    private static void Gear(SKCanvas canvas)
    {
        var centre = new SKPoint(32, 32);
        using var cog = new SKPath();
        for (var i = 0; i < 20; i++)
        {
            var radius = i % 2 == 0 ? 31f : 25f;
            var from = i * MathF.PI / 10 - 0.12f;
            var to = (i + 1) * MathF.PI / 10 - 0.12f;
            foreach (var angle in new[] { from, to })
            {
                var point = new SKPoint(centre.X + radius * MathF.Cos(angle), centre.Y + radius * MathF.Sin(angle));
                if (cog.IsEmpty) cog.MoveTo(point);
                else cog.LineTo(point);
            }
        }
        cog.Close();
        using (var fill = Fill(Dark))
        {
            canvas.DrawPath(cog, fill);
        }
        using (var rim = Fill(MetalShade))
        {
            canvas.DrawCircle(centre, 20, rim);
        }
        using (var spokes = Stroke(Dark, 5))
        {
            for (var k = 0; k < 3; k++)
            {
                var angle = k * MathF.Tau / 3;
                canvas.DrawLine(centre, new SKPoint(centre.X + 17 * MathF.Cos(angle), centre.Y + 17 * MathF.Sin(angle)), spokes);
            }
        }
        using var hub = Fill(Claw);
        canvas.DrawCircle(centre, 6, hub);
    }

    private static void Draw(SKCanvas canvas)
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
        Torso(canvas);
        Antenna(canvas);
        Head(canvas);
    }

    private static void Torso(SKCanvas canvas)
    {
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
    }

    private static void Arms(SKCanvas canvas)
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

    private static void Antenna(SKCanvas canvas)
    {
        using (var antenna = Stroke(MetalShade, 6))
        {
            canvas.DrawLine(128, 44, 128, 20, antenna);
        }
        using var ball = Fill(new SKColor(0xFF, 0x5A, 0x6E));
        canvas.DrawCircle(128, 16, 9, ball);
    }

    private static void Head(SKCanvas canvas)
    {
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
