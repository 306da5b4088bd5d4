/*
 * Drives a DrawLineTest component with simulated finger strokes in a headless game and checks the
 * lines and colliders that come out. The constructor sets up the finger and the pad and steps one
 * frame before any input. The stroke tests go through the finger alone; the collider tests press
 * to get a live line, overwrite its end points and call addColliderToLine directly.
 */
using System.Numerics;
using Lumi.Engine;

namespace Lumi.App.Tests.pieces;

public sealed class DrawLineTestTests : IDisposable
{
    private readonly TestGame _t = new();
    private readonly WorldFinger _finger;
    private readonly DrawLineTest _pad;

    public DrawLineTestTests()
    {
        // Creating the finger also creates the main camera, so the camera exists before the pad's
        // first frame.
        _finger = new WorldFinger(_t);
        _pad = _t.Game.CreateObject("Pad").AddComponent<DrawLineTest>();
        _t.Game.Step();
    }

    public void Dispose() => _t.Dispose();

    private List<WorldLine> Lines => _t.Game.FindAll<WorldLine>();

    [Fact]
    public void Each_stroke_leaves_a_straight_line_from_where_it_began_to_where_it_lifted()
    {
        _finger.Drag(new Vector2(-3, 1), new Vector2(2, -1));
        _finger.Drag(new Vector2(0, 3), new Vector2(0, 0));

        Assert.Equal(2, Lines.Count);
        Assert.Equal([new Vector3(-3, 1, 0), new Vector3(2, -1, 0)], Lines[0].Positions);
        Assert.Equal([new Vector3(0, 3, 0), Vector3.Zero], Lines[1].Positions);
        Assert.All(Lines, l => Assert.Same(_pad.SceneObject, l.SceneObject.Parent));
        // Lifting lets go of the line but leaves startPos and endPos at the last stroke's values.
        Assert.Null(_pad.line);
        Assert.Equal((new Vector3(0, 3, 0), Vector3.Zero), (_pad.startPos, _pad.endPos));
    }

    [Fact]
    public void While_the_finger_is_held_the_lines_end_follows_it()
    {
        _finger.Down(new Vector2(1, 1));
        _finger.MoveTo(new Vector2(1, 1), new Vector2(-1, 2));

        Assert.Equal([new Vector3(1, 1, 0), new Vector3(-1, 2, 0)], Assert.Single(Lines).Positions);
        Assert.NotNull(_pad.line);
    }

    /// <summary>A live line from <paramref name="start"/> to <paramref name="end"/> given a collider.</summary>
    private SceneObject? ColliderOf(Vector3 start, Vector3 end)
    {
        // The press supplies the live line that addColliderToLine needs. Its end points are then
        // set by hand, so the expected size and angle don't depend on screen conversion.
        _finger.Down(new Vector2(start.X, start.Y));
        _pad.startPos = start;
        _pad.endPos = end;
        _pad.addColliderToLine();
        _t.Game.Step();
        return _t.Game.Find("Collider");
    }

    /// <summary>
    /// From (2, 0) to (0, 2) the length is √8 = 2.828427 and the slope is −1, so the angle of −45°
    /// reads as 315°. Swapping the ends gives the same angle.
    /// </summary>
    [Theory]
    [InlineData(-2, 1, 2, 1, 4, 0)] // horizontal: as long as the line, not turned
    [InlineData(1, -1, 1, 2, 3, 90)] // vertical: turned a quarter
    [InlineData(0, 0, 2, 2, 2.828427f, 45)] // rising to the right
    [InlineData(2, 0, 0, 2, 2.828427f, 315)] // falling to the right, from its right end
    [InlineData(0, 2, 2, 0, 2.828427f, 315)] // falling to the right, from its left end
    public void A_lines_collider_lies_along_it(float sx, float sy, float ex, float ey, float length, float degrees)
    {
        var collider = ColliderOf(new Vector3(sx, sy, 0), new Vector3(ex, ey, 0));

        Assert.NotNull(collider);
        var box = collider.GetComponent<HitBox3D>()!;
        Assert.Equal(length, box.Size.X, 4);
        Assert.Equal((0.1f, 1f), (box.Size.Y, box.Size.Z));
        Assert.Equal(new Vector3((sx + ex) / 2, (sy + ey) / 2, 0), collider.Transform.Position);
        Assert.Equal(degrees, collider.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void A_line_of_no_length_is_removed_instead_of_getting_a_collider()
    {
        var collider = ColliderOf(new Vector3(1, 1, 0), new Vector3(1, 1, 0));

        Assert.Null(collider);
        Assert.Empty(Lines);
    }

    [Fact]
    public void Without_a_live_line_no_collider_is_made()
    {
        // The drag ends with a lift, which clears the live line before the call.
        _finger.Drag(Vector2.Zero, Vector2.One);

        _pad.addColliderToLine();
        _t.Game.Step();

        Assert.Null(_t.Game.Find("Collider"));
    }
}
