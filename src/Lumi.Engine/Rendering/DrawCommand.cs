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
public sealed record DrawQuad(Texture2D? Texture, Rect Source, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft, Color Color) : DrawCommand;

/// <summary>Text laid out inside a screen rectangle.</summary>
public sealed record DrawText(string Text, Rect Bounds, float FontSize, Color Color, TextAlignment Alignment, bool Bold, float RotationDegrees = 0) : DrawCommand;

/// <summary>A straight line of a width in pixels.</summary>
public sealed record DrawLine(Vector2 From, Vector2 To, float Width, Color Color) : DrawCommand;
