using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// Something a canvas draws on a UI rectangle: a colour with alpha and whether it takes the
/// pointer. A graphic that takes the pointer blocks what lies below it, whatever its alpha.
/// </summary>
public abstract class Graphic : Component, IHasColor
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the event system's ray casts can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier a control sets to show its state (pressed, disabled); not part of the design.</summary>
    [NotSetting]
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour drawn: <see cref="Color"/> tinted by the control's state.</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    /// <summary>Adds the draw commands of this graphic, in screen pixels.</summary>
    protected internal abstract void Draw(DrawList list);

    /// <summary>Whether a screen point hits this graphic: inside its rectangle, at a valid spot of it and inside the masks over it.</summary>
    public bool HitTest(Vector2 screenPoint)
    {
        if (UiRect is not { } rt) return false;
        var local = Canvas.ScreenToLocal(rt, screenPoint);
        var rect = rt.Rect;
        return rect.Contains(local) && IsRaycastLocationValid(local, rect) && ClipRect.AllowsHit(SceneObject, screenPoint);
    }

    /// <summary>A further test of a point inside the rectangle (an image's transparent parts).</summary>
    protected virtual bool IsRaycastLocationValid(Vector2 local, Rect rect) => true;

    /// <summary>A point of the graphic's own space in draw space (screen pixels, origin top left, y down).</summary>
    protected Vector2 ToDrawSpace(Vector2 local)
    {
        var world = Vector3.Transform(new Vector3(local, 0), Transform.WorldMatrix);
        return new Vector2(world.X, Game.Screen.Height - world.Y);
    }

    /// <summary>Draws a rectangle of the graphic's own space, with a texture region or plain.</summary>
    protected void DrawRect(DrawList list, Rect local, Texture2D? texture, Rect source, Color color) =>
        list.Add(new DrawQuad(texture, source,
            ToDrawSpace(new Vector2(local.X, local.YMax)),
            ToDrawSpace(new Vector2(local.XMax, local.YMax)),
            ToDrawSpace(new Vector2(local.XMax, local.Y)),
            ToDrawSpace(new Vector2(local.X, local.Y)),
            color));
}
