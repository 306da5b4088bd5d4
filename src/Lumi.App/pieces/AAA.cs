using System.Globalization;
using System.Numerics;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// A dial, such as a clock hand: it turns with the finger around its centre while a press that
/// began on it is held, and on release snaps to the nearest of twelve 30-degree positions.
/// </summary>
public sealed class AAA : Component, IPressHandler, IReleaseHandler
{
    private const float Degrees = 57.29578f;

    /// <summary>The finger's angle from the dial's own right direction at the press.</summary>
    [NotSetting] public float baseAngle;

    private bool _turning;

    public void OnPointerDown(PointerEvent e)
    {
        var v = FromCentre(e.Position);
        var right = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
        baseAngle = MathF.Atan2(v.Y, v.X) * Degrees - MathF.Atan2(right.Y, right.X) * Degrees;
        _turning = true;
    }

    protected override void Update()
    {
        var input = Game.Input;
        if (!_turning || !input.PointerHeld) return;
        var v = FromCentre(input.PointerPosition);
        TurnTo(MathF.Atan2(v.Y, v.X) * Degrees - baseAngle);
        var z = RoundedAngle();
        Game.Log.Info($"{360 - 30 * Step(z)}, {z}");
    }

    public void OnPointerUp(PointerEvent e)
    {
        _turning = false;
        var z = RoundedAngle();
        TurnTo(360 - 30 * Step(z));
        var steps = (360 - z) / 30f;
        Game.Log.Info(string.Create(CultureInfo.InvariantCulture, $"{steps}, {steps * 5}"));
    }

    /// <summary>The clock position of an angle: twelfths of a turn clockwise from 360, halves to the even one.</summary>
    private static int Step(int z) => (int)Math.Round((360 - z) / 30.0, MidpointRounding.ToEven);

    private int RoundedAngle() => (int)Math.Round(Transform.EulerAngles.Z, MidpointRounding.ToEven);

    private void TurnTo(float degrees) => Transform.Rotation = Rotations.FromEuler(new Vector3(0, 0, degrees));

    /// <summary>A screen point's offset from the dial's centre on the screen, seen through the main camera.</summary>
    private Vector2 FromCentre(Vector2 screenPoint)
    {
        var camera = Game.MainCamera ?? throw new InvalidOperationException("The scene has no camera to turn a dial through.");
        var centre = camera.WorldToScreenPoint(Transform.Position);
        return screenPoint - new Vector2(centre.X, centre.Y);
    }
}
