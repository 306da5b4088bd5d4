using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// Shows what its object and the objects below it draw only inside its rectangle, and lets the
/// pointer hit them only there: a scroll view shows and takes taps only within its viewport.
/// Masks nest, so a graphic under two masks shows where both overlap. A turned mask clips to the
/// upright box around its corners, for drawing and for hits alike.
/// </summary>
public sealed class ClipRect : Component
{
    /// <summary>The upright box around the rectangle's corners, in screen pixels (origin bottom left).</summary>
    public Rect ScreenRect => UiRect?.WorldBounds ?? default;

    /// <summary>Whether a screen point (pixels, origin bottom left) lies inside every active mask over <paramref name="o"/>.</summary>
    public static bool AllowsHit(SceneObject o, Vector2 screenPoint)
    {
        for (var p = o; p != null; p = p.Parent)
            foreach (var c in p.Components)
                if (c is ClipRect { IsActiveAndEnabled: true } mask && !mask.ScreenRect.Contains(screenPoint)) return false;
        return true;
    }

    /// <summary>Starts clipping the list to the mask; the caller pops it after drawing what lies below.</summary>
    internal void PushClip(DrawList list)
    {
        var r = ScreenRect;
        list.PushClip(new Rect(r.X, Game.Screen.Height - r.YMax, r.Width, r.Height));
    }
}
