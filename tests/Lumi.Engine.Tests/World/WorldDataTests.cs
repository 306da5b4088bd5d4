/*
 * Checks that component settings survive when an object is instantiated into a game. A root object
 * is built outside the game with a camera, 2D and 3D hit boxes, a line and a layer; it is then
 * copied with Instantiate, and the copy's components are compared with the values set. The
 * comparisons are exact, so floats such as 0.1 must come through without rounding. A new setting
 * needs both an assignment before the copy and an assertion after it.
 */
using System.Numerics;

namespace Lumi.Engine.Tests.World;

public sealed class WorldDataTests : IDisposable
{
    private readonly TestGame _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Cameras_colliders_lines_and_layers_keep_their_settings_as_scene_data()
    {
        var root = new SceneObject("World");
        var camera = root.AddComponent<Camera>();
        camera.OrthographicSize = 5;
        camera.Depth = 2;
        camera.BackgroundColor = Color.Blue;
        camera.Viewport = new Rect(0, 0.125f, 1, 0.75f);
        var box = root.AddComponent<HitBox2D>();
        box.Size = new Vector2(3, 0.1f);
        box.Offset = new Vector2(1, 2);
        var line = root.AddComponent<WorldLine>();
        // Three points, so the list's length has to be carried over as well as its values.
        line.Positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        line.StartColor = Color.Red;
        line.EndWidth = 0.5f;
        line.UseWorldSpace = false;
        line.SortingOrder = 3;
        line.Material = new Material { Color = Color.Green };
        root.Layer = "UI";
        var body = root.AddComponent<HitBox3D>();
        body.Size = new Vector3(2.5f, 0.1f, 1);
        body.Center = new Vector3(0, 1, 0);

        var copy = _t.Game.Instantiate(root);

        var c = copy.GetComponent<Camera>()!;
        Assert.Equal((5f, 2f, Color.Blue, new Rect(0, 0.125f, 1, 0.75f)), (c.OrthographicSize, c.Depth, c.BackgroundColor, c.Viewport));
        var b = copy.GetComponent<HitBox2D>()!;
        Assert.Equal((new Vector2(3, 0.1f), new Vector2(1, 2)), (b.Size, b.Offset));
        var l = copy.GetComponent<WorldLine>()!;
        Assert.Equal(line.Positions, l.Positions);
        Assert.Equal((Color.Red, 0.5f, false, 3), (l.StartColor, l.EndWidth, l.UseWorldSpace, l.SortingOrder));
        // The shader was not set above, so this also pins the one a new material starts with.
        Assert.Equal((Material.UnlitColor, Color.Green), (l.Material!.Shader, l.Material.Color));
        Assert.Equal("UI", copy.Layer);
        var body3D = copy.GetComponent<HitBox3D>()!;
        Assert.Equal((new Vector3(2.5f, 0.1f, 1), new Vector3(0, 1, 0)), (body3D.Size, body3D.Center));
    }
}
