using System.Numerics;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>The line a finger pulls or draws: two world points, 0.1 wide, one random unlit colour, on the "UI" layer.</summary>
internal static class PieceLine
{
    public const string LineLayer = "UI";

    /// <summary>
    /// A new line object named "Line" under <paramref name="owner"/> (so it shows and hides with
    /// the piece that made it). Red, green and blue are drawn in turn from 0 to 1, then alpha from
    /// 0.3 to 1, so a line is never too faint to see.
    /// </summary>
    public static WorldLine Create(SceneObject owner)
    {
        var o = owner.Game!.CreateObject("Line", owner);
        o.Layer = LineLayer;
        var line = o.AddComponent<WorldLine>();
        var random = Random.Shared;
        var color = new Color(random.NextSingle(), random.NextSingle(), random.NextSingle());
        line.Material = new Material { Shader = Material.UnlitColor, Color = color.WithAlpha(0.3f + random.NextSingle() * 0.7f) };
        line.UseWorldSpace = true;
        line.Positions = [Vector3.Zero, Vector3.Zero];
        line.StartWidth = 0.1f;
        line.EndWidth = 0.1f;
        return line;
    }

    /// <summary>A screen point (pixels, origin bottom left) in the scene's plane through the main camera.</summary>
    public static Vector3 ScenePoint(Game game, Vector2 screenPoint)
    {
        var camera = game.MainCamera ?? throw new InvalidOperationException("The scene has no camera to place a line through.");
        return Flat(camera.ScreenToWorldPoint(screenPoint));
    }

    /// <summary>The point with z = 0: the pieces work in the scene's plane.</summary>
    public static Vector3 Flat(Vector3 p) => p with { Z = 0 };
}
