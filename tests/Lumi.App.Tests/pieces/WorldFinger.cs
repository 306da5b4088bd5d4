using System.Numerics;
using Lumi.Engine;

namespace Lumi.App.Tests.pieces;

/// <summary>
/// Touches a test game's 2D world through a camera of size 4 at the origin: on the default
/// 1280 × 720 screen a world unit is 90 pixels and the origin is the screen's centre.
/// </summary>
internal sealed class WorldFinger(TestGame t)
{
    public Camera Camera { get; } = AddCamera(t.Game);

    private Game Game => t.Game;

    private static Camera AddCamera(Game game)
    {
        var o = game.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        return o.AddComponent<Camera>();
    }

    public Vector2 Screen(Vector2 world)
    {
        var s = Camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses at a world point and lets the press reach the game.</summary>
    public void Down(Vector2 world)
    {
        Game.Input.InjectPointer(Screen(world), true);
        Game.Step();
    }

    /// <summary>Moves the held finger to a world point over <paramref name="frames"/> frames.</summary>
    public void MoveTo(Vector2 from, Vector2 to, int frames = 5)
    {
        for (var i = 1; i <= frames; i++)
        {
            Game.Input.InjectPointer(Screen(Vector2.Lerp(from, to, (float)i / frames)), true);
            Game.Step();
        }
    }

    public void Up(Vector2 world)
    {
        Game.Input.InjectPointer(Screen(world), false);
        Game.Step(2);
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        Down(from);
        MoveTo(from, to);
        Up(to);
    }

    public void Tap(Vector2 world)
    {
        Down(world);
        Up(world);
    }

    /// <summary>A world object with a 2D box collider of the given size.</summary>
    public SceneObject Piece(string name, Vector2 position, float size = 1)
    {
        var o = Game.CreateObject(name);
        o.Transform.Position = new Vector3(position, 0);
        o.AddComponent<HitBox2D>().Size = new Vector2(size, size);
        return o;
    }
}
