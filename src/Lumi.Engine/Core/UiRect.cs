using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// The transform of a UI object: a rectangle placed by anchors inside its parent's rectangle.
/// UI space has its origin at the parent's pivot, x to the right and y up.
/// </summary>
public sealed class UiRect : Transform
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond the distance between the anchors.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    private UiRect? ParentRect => Parent as UiRect;

    /// <summary>The rectangle in the object's own space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            var (min, max) = AnchorCorners();
            return max - min + SizeDelta;
        }
    }

    /// <summary>Sets the size for anchors that are together (the usual case).</summary>
    public void SetSize(Vector2 size)
    {
        var (min, max) = AnchorCorners();
        SizeDelta = size - (max - min);
    }

    /// <summary>Stretches the rectangle over the whole parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    public override Matrix4x4 LocalMatrix
    {
        get
        {
            var p = AnchoredLocalPosition();
            return Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation)
                * Matrix4x4.CreateTranslation(p.X, p.Y, LocalPosition.Z);
        }
    }

    protected override void SetLocalPositionFromParentSpace(Vector3 position)
    {
        AnchoredPosition = new Vector2(position.X, position.Y) - AnchorReference();
        LocalPosition = new Vector3(LocalPosition.X, LocalPosition.Y, position.Z);
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var r = Rect;
        var m = WorldMatrix;
        return
        [
            Vector3.Transform(new Vector3(r.X, r.Y, 0), m),
            Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m),
            Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m),
            Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m),
        ];
    }

    /// <summary>The upright box around the four world corners (under a canvas: screen pixels, origin bottom left).</summary>
    public Rect WorldBounds
    {
        get
        {
            var corners = GetWorldCorners();
            var min = new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y));
            var max = new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y));
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    private Vector2 AnchoredLocalPosition() => AnchorReference() + AnchoredPosition;

    private Vector2 AnchorReference()
    {
        var (min, max) = AnchorCorners();
        return min + (max - min) * Pivot;
    }

    private (Vector2 Min, Vector2 Max) AnchorCorners()
    {
        if (ParentRect is not { } parent) return (Vector2.Zero, Vector2.Zero);
        var pr = parent.Rect;
        var origin = new Vector2(pr.X, pr.Y);
        var size = new Vector2(pr.Width, pr.Height);
        return (origin + size * AnchorMin, origin + size * AnchorMax);
    }
}
