using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// The root of a UI tree. Every frame its rectangle is sized to the screen divided by
/// <see cref="ScaleFactor"/>, which scales with the screen size from
/// <see cref="ReferenceResolution"/>. The canvas is placed so that UI world space is screen
/// pixels (origin bottom left, y up), the space of the pointer. It draws its graphics
/// depth-first in sibling order, so later siblings lie on top, each clipped by the
/// <see cref="ClipRect"/>s above it. A canvas inside another one is drawn as part of its parent.
/// </summary>
public sealed class Canvas : Component, IDrawLayer
{
    /// <summary>Layers draw in ascending order; the higher canvas also gets the pointer first.</summary>
    public int SortingOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = new(ScreenInfo.DesignWidth, ScreenInfo.DesignHeight);

    public CanvasScaling CanvasScaling { get; set; } = CanvasScaling.MatchWidthOrHeight;

    /// <summary>With <see cref="CanvasScaling.MatchWidthOrHeight"/>: 0 scales with the width, 1 with the height, in between a logarithmic blend.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int DrawOrder => SortingOrder;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Game.Screen;
            if (CanvasScaling == CanvasScaling.Expand)
                return Math.Min(Math.Max(1, screen.Width) / ReferenceResolution.X, Math.Max(1, screen.Height) / ReferenceResolution.Y);
            var logWidth = Math.Log2(Math.Max(1, screen.Width) / ReferenceResolution.X);
            var logHeight = Math.Log2(Math.Max(1, screen.Height) / ReferenceResolution.Y);
            var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return (float)Math.Pow(2, logWidth + (logHeight - logWidth) * match);
        }
    }

    /// <summary>False for a canvas inside another canvas, which draws it.</summary>
    public bool IsRootCanvas => SceneObject.Parent?.GetComponentInParent<Canvas>() == null;

    protected internal override void Awake() => Layout();

    protected internal override void OnEnable() => Layout();

    /// <summary>Fits the rectangle to the screen; the event system and drawing call it every frame.</summary>
    public void Layout()
    {
        if (UiRect is not { } rt || !IsRootCanvas) return;
        var screen = new Vector2(Math.Max(1, Game.Screen.Width), Math.Max(1, Game.Screen.Height));
        var scale = ScaleFactor;
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = screen / scale;
        rt.LocalRotation = Quaternion.Identity;
        rt.LocalScale = new Vector3(scale / parentScale.X, scale / parentScale.Y, 1 / parentScale.Z);
        rt.Position = new Vector3(screen / 2, 0);
    }

    /// <summary>A screen point (pixels, origin bottom left) in the canvas's own space (origin at its centre).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => ScreenToLocal(UiRect!, screenPoint);

    /// <summary>A point of the canvas's own space in screen pixels (origin bottom left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var world = Transform.TransformPoint(new Vector3(canvasPoint, 0));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>A screen point in the own space of <paramref name="rect"/> (origin at its pivot), through rotations and scales.</summary>
    public static Vector2 ScreenToLocal(UiRect rect, Vector2 screenPoint)
    {
        if (!Matrix4x4.Invert(rect.WorldMatrix, out var inverse)) return new Vector2(float.NaN);
        var local = Vector3.Transform(new Vector3(screenPoint, 0), inverse);
        return new Vector2(local.X, local.Y);
    }

    public void Draw(DrawList list)
    {
        if (!IsActiveAndEnabled || !IsRootCanvas) return;
        Layout();
        Draw(SceneObject, list);
    }

    /// <summary>Draws an object's graphics, then the objects below it, inside its mask if it has one.</summary>
    private static void Draw(SceneObject o, DrawList list)
    {
        if (!o.ActiveSelf || !o.IsAlive) return;
        var mask = o.GetComponent<ClipRect>() is { IsActiveAndEnabled: true } m ? m : null;
        mask?.PushClip(list);
        foreach (var c in o.Components)
            if (c is Graphic { IsActiveAndEnabled: true, UiRect: not null } g) g.Draw(list);
        foreach (var child in o.Children) Draw(child, list);
        if (mask != null) list.PopClip();
    }

    /// <summary>The enabled graphics of the tree, back to front.</summary>
    internal List<Graphic> GraphicsInDrawOrder()
    {
        var found = new List<Graphic>();
        Collect(SceneObject, found);
        return found;
    }

    private static void Collect(SceneObject o, List<Graphic> found)
    {
        if (!o.ActiveSelf || !o.IsAlive) return;
        foreach (var c in o.Components)
            if (c is Graphic { IsActiveAndEnabled: true, UiRect: not null } g) found.Add(g);
        foreach (var child in o.Children) Collect(child, found);
    }
}
