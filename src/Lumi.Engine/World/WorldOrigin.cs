using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// Holds its object at the origin of the 2D world, unturned and at scale 1, wherever it is placed:
/// under a page of the UI, the objects below it still stand in world units. It takes its place
/// when it wakes, before its children do, and again every frame in case its parents moved.
/// </summary>
public sealed class WorldOrigin : Component
{
    protected internal override void Awake() => Hold();

    protected internal override void Start() => Hold();

    protected internal override void LateUpdate() => Hold();

    private void Hold()
    {
        var local = Transform.Parent is { } parent && Matrix4x4.Invert(parent.WorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        if (!Matrix4x4.Decompose(local, out var scale, out var rotation, out var position)) return;
        Transform.LocalScale = scale;
        Transform.LocalRotation = rotation;
        Transform.LocalPosition = position;
    }
}
