/*
 * Hands the engine one endlessly repeating Z-axis rotation in Start; wheel_speed is read only
 * then, so later changes do not affect the running tween.
 */
using System.Numerics;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>A wheel that turns for ever.</summary>
public sealed class Wheel_Loop : Component
{
    [NotSetting] public UiRect? currentRT;

    /// <summary>Seconds per turn.</summary>
    public float wheel_speed = 6;

    protected override void Awake() => currentRT = UiRect;

    protected override void Start() =>
        Game.Tweens.RotateAround(SceneObject, Vector3.UnitZ, 360 + Transform.LocalRotation.Z, wheel_speed).SetRepeat(Tween.Endless);
}
