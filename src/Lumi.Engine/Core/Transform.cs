using System.Numerics;

namespace Lumi.Engine;

/// <summary>Position, rotation and scale of a scene object relative to its parent.</summary>
public class Transform
{
    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform? Parent => SceneObject.Parent?.Transform;

    /// <summary>Rotation as Euler angles in degrees (see <see cref="Rotations"/>).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(LocalRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    /// <summary>Local to parent: scale, then rotate, then translate (row vectors).</summary>
    public virtual Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 WorldMatrix => Parent is { } p ? LocalMatrix * p.WorldMatrix : LocalMatrix;

    /// <summary>World position; setting it moves the object under its current parent.</summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent is { } p && Matrix4x4.Invert(p.WorldMatrix, out var inverse))
                SetLocalPositionFromParentSpace(Vector3.Transform(value, inverse));
            else
                SetLocalPositionFromParentSpace(value);
        }
    }

    public Quaternion Rotation
    {
        // System.Numerics: a * b turns by b first, then by a.
        get => Parent is { } p ? p.Rotation * LocalRotation : LocalRotation;
        set => LocalRotation = Parent is { } p ? Quaternion.Inverse(p.Rotation) * value : value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The product of the scales up the hierarchy (ignores rotation skew).</summary>
    public Vector3 LossyScale => Parent is { } p ? LocalScale * p.LossyScale : LocalScale;

    /// <summary>Where the object sits in its parent's space; rect transforms derive it from anchors.</summary>
    protected virtual void SetLocalPositionFromParentSpace(Vector3 position) => LocalPosition = position;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
}
