using System.Numerics;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// Free drawing: each press starts a straight line of a random colour under the finger, its end
/// follows the finger and stays where the finger lifts. Lines are made under this object, so they
/// show and hide with it.
/// </summary>
public sealed class DrawLineTest : Component
{
    private const float Degrees = 57.29578f;

    [NotSetting] public WorldLine? line;
    [NotSetting] public Vector3 mousePos;
    [NotSetting] public Vector3 startPos;
    [NotSetting] public Vector3 endPos;

    protected override void Update()
    {
        var input = Game.Input;
        if (input.PointerDown)
        {
            if (!Exists(line)) createLine();
            mousePos = PieceLine.ScenePoint(Game, input.PointerPosition);
            line!.Positions[0] = mousePos;
            line.Positions[1] = mousePos;
            startPos = mousePos;
        }
        else if (input.PointerUp && Exists(line))
        {
            mousePos = PieceLine.ScenePoint(Game, input.PointerPosition);
            line!.Positions[1] = mousePos;
            endPos = mousePos;
            line = null;
        }
        else if (input.PointerHeld && Exists(line))
        {
            mousePos = PieceLine.ScenePoint(Game, input.PointerPosition);
            line!.Positions[1] = mousePos;
        }
    }

    public void createLine() => line = PieceLine.Create(SceneObject);

    /// <summary>
    /// Gives the live line a thin box along it, from <see cref="startPos"/> to <see cref="endPos"/>;
    /// a line of no length is removed instead. Nothing happens without a live line.
    /// </summary>
    public void addColliderToLine()
    {
        if (!Exists(line)) return;
        var o = Game.CreateObject("Collider", line!.SceneObject);
        var box = o.AddComponent<HitBox3D>();
        box.Size = new Vector3(Vector3.Distance(startPos, endPos), 0.1f, 1);
        o.Transform.Position = (startPos + endPos) / 2;

        var slope = MathF.Abs(startPos.Y - endPos.Y) / MathF.Abs(startPos.X - endPos.X);
        var falling = (startPos.Y < endPos.Y && startPos.X > endPos.X) || (startPos.Y > endPos.Y && startPos.X < endPos.X);
        if (falling) slope = -slope;
        if (float.IsNaN(slope))
        {
            Game.Destroy(line.SceneObject);
            line = null;
            return;
        }
        o.Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Atan(slope) * Degrees);
    }
}
