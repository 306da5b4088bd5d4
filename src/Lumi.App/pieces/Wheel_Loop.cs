/*
 * Start launches one endless tween around the z axis; wheel_speed is read only then, so changing
 * it later does not alter a wheel already turning.
 */
using System.Numerics;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>A wheel that turns for ever.</summary>
public sealed class Wheel_Loop : Component
{
    [NotSetting] public RectTransform? currentRT;

    /// <summary>Seconds per turn.</summary>
    public float wheel_speed = 6;

    protected override void Awake() => currentRT = RectTransform;

    protected override void Start() =>
        Game.Tweens.RotateAround(SceneObject, Vector3.UnitZ, 360 + Transform.LocalRotation.Z, wheel_speed).SetRepeat(Tween.Endless);
}
