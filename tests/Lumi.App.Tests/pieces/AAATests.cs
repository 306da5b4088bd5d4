using System.Numerics;
using Lumi.Engine;

namespace Lumi.App.Tests.pieces;

/// <summary>A clock hand at (1, 1) with a collider around its face; it points up at 0°.</summary>
public sealed class AAATests : IDisposable
{
    private static readonly Vector2 Centre = new(1, 1);

    private readonly TestGame _t = new();
    private readonly WorldFinger _finger;
    private readonly AAA _dial;

    public AAATests()
    {
        _finger = new WorldFinger(_t);
        _dial = _finger.Piece("Hand", Centre, size: 3).AddComponent<AAA>();
        _t.Game.Step();
    }

    public void Dispose() => _t.Dispose();

    private float Angle => _dial.Transform.EulerAngles.Z;

    private static Vector2 At(float degrees, float radius = 1) =>
        Centre + radius * new Vector2(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180));

    [Fact]
    public void The_dial_turns_with_the_finger_from_where_it_was_pressed()
    {
        _finger.Down(At(0));
        _finger.Up(At(0)); // a tap leaves it where it was: 0 snaps to 0
        Assert.Equal(0, Angle, 3);

        _finger.Down(At(90));
        _finger.MoveTo(At(90), At(120), frames: 1);
        Assert.Equal(30, Angle, 2);
        _finger.MoveTo(At(120), At(200), frames: 1);
        Assert.Equal(110, Angle, 2);
        Assert.True(_t.Game.Log.Contains("120, 110"), "each drag frame logs the snap angle and the angle");
    }

    [Theory]
    [InlineData(47, 60, "10.433333, 52.166668")] // (360 − 47) / 30 = 10.43: step 10
    [InlineData(45, 60, "10.5, 52.5")] // 10.5 rounds to the even step 10
    [InlineData(75, 60, "9.5, 47.5")] // 9.5 rounds to the even step 10 as well, back past 75
    [InlineData(0.4f, 0, "12, 60")] // step 12: 360 − 360
    [InlineData(359.6f, 0, "0, 0")] // 360 rounded: step 0, a whole turn
    [InlineData(-100, 270, "3.3333333, 16.666666")] // 260° → step 3
    public void Released_it_snaps_to_the_nearest_twelfth(float released, float snapped, string logged)
    {
        _finger.Down(At(0));
        _finger.MoveTo(At(0), At(released), frames: 1);
        _finger.Up(At(released));

        Assert.Equal(snapped, Angle, 3);
        Assert.True(_t.Game.Log.Contains(logged), $"logs {logged}");
    }

    [Fact]
    public void A_drag_that_began_elsewhere_does_not_turn_it()
    {
        _finger.Down(new Vector2(-5, -3));
        _finger.MoveTo(new Vector2(-5, -3), At(90));
        _finger.Up(At(90));

        Assert.Equal(0, Angle, 3);
    }
}
