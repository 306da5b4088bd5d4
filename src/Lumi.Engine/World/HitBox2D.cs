using System.Numerics;

namespace Lumi.Engine;

/// <summary>A box in its object's plane that touches and ray casts find; it turns and scales with the object.</summary>
public sealed class HitBox2D : Component
{
    /// <summary>Width and height in the object's own units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The box centre's offset from the object's origin, in its own units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>True when the world point lies inside the box (edges included).</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        var world = Transform.WorldMatrix;
        if (!Matrix4x4.Invert(world, out var inverse)) return false; // scaled to nothing
        var local = Vector3.Transform(new Vector3(worldPoint, world.Translation.Z), inverse);
        var d = new Vector2(local.X, local.Y) - Offset;
        return MathF.Abs(d.X) <= MathF.Abs(Size.X) / 2 && MathF.Abs(d.Y) <= MathF.Abs(Size.Y) / 2;
    }
}
