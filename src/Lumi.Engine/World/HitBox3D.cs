using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// A box of the 3D world around its object, in the object's own units: it turns and scales with
/// the object. Content gives one to a finished line so that it has a body along its length.
/// </summary>
public sealed class HitBox3D : Component
{
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The box centre's offset from the object's origin.</summary>
    public Vector3 Center { get; set; }
}
