using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// One thing to draw, in screen pixels (origin top left, y down). <see cref="Clip"/>, when set,
/// is the rectangle outside of which nothing of it shows.
/// </summary>
public abstract record DrawCommand
{
    public Rect? Clip { get; init; }
}

/// <summary>
/// A textured (or plain, when <see cref="Texture"/> is null) quadrilateral: corners in the order
/// top-left, top-right, bottom-right, bottom-left; <see cref="Source"/> is the texture region in pixels.
/// </summary>
public sealed record DrawQuad(Texture2D? Texture, Rect Source, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft, Color Color) : DrawCommand
{
    // Less than any pixel's centre can fall into.
    private const float Tolerance = 0.01f;

    /// <summary>Whether its sides run along the screen's axes, to a hundredth of a pixel (mirrored or not).</summary>
    public bool IsUpright => Near(TopLeft.Y, TopRight.Y) && Near(BottomLeft.Y, BottomRight.Y) && Near(TopLeft.X, BottomLeft.X) && Near(TopRight.X, BottomRight.X);

    /// <summary>The upright box around its corners.</summary>
    public Rect Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(TopLeft, TopRight), Vector2.Min(BottomRight, BottomLeft));
            var max = Vector2.Max(Vector2.Max(TopLeft, TopRight), Vector2.Max(BottomRight, BottomLeft));
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Whether it reaches over all of <paramref name="area"/>, to a hundredth of a pixel; only upright quads are judged to.</summary>
    public bool Covers(Rect area)
    {
        var b = Bounds;
        return IsUpright && b.X <= area.X + Tolerance && b.Y <= area.Y + Tolerance && b.XMax >= area.XMax - Tolerance && b.YMax >= area.YMax - Tolerance;
    }

    private static bool Near(float a, float b) => Math.Abs(a - b) <= Tolerance;
}

/// <summary>Text laid out inside a screen rectangle.</summary>
public sealed record DrawText(string Text, Rect Bounds, float FontSize, Color Color, TextAlignment Alignment, bool Bold, float RotationDegrees = 0) : DrawCommand;

/// <summary>A straight line of a width in pixels.</summary>
public sealed record DrawLine(Vector2 From, Vector2 To, float Width, Color Color) : DrawCommand;
