/*
 * Checks how a camera turns screen pixels into world units and back, which camera a game picks as
 * its main one, and what a camera writes into a draw list. Test cameras are built through
 * AddCamera in a game owned by the test instance, so the order of those calls is the scene order
 * the assertions rely on. Screen points have y growing upwards from the bottom left, whereas the
 * corners of draw commands have y growing downwards.
 */
using System.Numerics;

namespace Lumi.Engine.Tests.World;

public sealed class CameraTests : IDisposable
{
    private readonly TestGame _t = new();

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    private Camera AddCamera(string name, Vector3 position = default)
    {
        var o = Game.CreateObject(name);
        o.Transform.Position = position;
        return o.AddComponent<Camera>();
    }

    // 1280×720 with size 4: 8 world units high, 90 pixels to a unit.
    [Theory]
    [InlineData(640f, 360f, 2f, 1f)]
    [InlineData(0f, 0f, 2f - 64f / 9f, -3f)]
    [InlineData(1280f, 720f, 2f + 64f / 9f, 5f)]
    [InlineData(730f, 270f, 3f, 0f)]
    public void Screen_and_world_points_convert_both_ways(float sx, float sy, float wx, float wy)
    {
        // At 90 pixels to a unit, screen (730, 270) lies 90 right of and 90 below the centre (640,
        // 360), so it is one unit right of and below the camera: (3, 0).
        var camera = AddCamera("cam", new Vector3(2, 1, -10));

        var world = camera.ScreenToWorldPoint(new Vector2(sx, sy));
        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);

        var screen = camera.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        // The third component is the depth from the camera: the point is at z 0 and the camera at
        // z -10.
        Assert.Equal(10f, screen.Z);
    }

    [Fact]
    public void The_view_follows_the_aspect_of_the_screen_and_of_the_viewport()
    {
        var camera = AddCamera("cam");
        Assert.Equal(16f / 9f, camera.Aspect, 5);
        Assert.Equal(90f, camera.PixelsPerUnit, 4);

        // Only the width is halved, so the height stays 8 units. The aspect becomes 640 / 720 =
        // 8/9, and the right edge lies 4 × 8/9 = 32/9 units from the centre.
        camera.Viewport = new Rect(0.5f, 0, 0.5f, 1);
        Assert.Equal(new Rect(640, 0, 640, 720), camera.PixelRect);
        Assert.Equal(8f / 9f, camera.Aspect, 5);
        var right = camera.ScreenToWorldPoint(new Vector2(1280, 360));
        Assert.Equal(32f / 9f, right.X, 4);
    }

    [Fact]
    public void The_main_camera_is_the_first_active_one_tagged_so_else_the_first_active_one()
    {
        var disabled = AddCamera("disabled");
        disabled.Enabled = false;
        var first = AddCamera("first");
        var tagged = AddCamera("tagged");
        tagged.SceneObject.Tag = Camera.MainCameraTag;

        Assert.Same(tagged, Game.MainCamera);
        // Deactivating the object takes the tagged camera out of the choice, which then falls back
        // to scene order. The camera created first is passed over because its component is
        // disabled.
        tagged.SceneObject.SetActive(false);
        Assert.Same(first, Game.MainCamera);
        first.Enabled = false;
        Assert.Null(Game.MainCamera);
    }

    [Fact]
    public void A_camera_clears_its_viewport_then_draws_renderers_by_sorting_order_then_scene_order()
    {
        var camera = AddCamera("cam");
        camera.BackgroundColor = Color.Blue;
        camera.Viewport = new Rect(0, 0.25f, 1, 0.5f);
        // "a" and "c" share an order, so only their place in the scene separates them. "hidden"
        // has the lowest order and would come first if inactive objects were drawn.
        foreach (var (name, order) in new[] { ("a", 1), ("b", 0), ("c", 1), ("hidden", -1) })
        {
            var r = Game.CreateObject(name).AddComponent<WorldSprite>();
            r.Sprite = new Sprite(name, Texture2D.Solid(name, 10, 10, Color.White));
            r.SortingOrder = order;
        }
        Game.Find("hidden")!.SetActive(false);

        var list = new DrawList();
        camera.Draw(list);

        var background = Assert.IsType<DrawQuad>(list.Commands[0]);
        Assert.Null(background.Texture);
        Assert.Equal(Color.Blue, background.Color);
        // The viewport covers a quarter to three quarters of the height: 0.25 × 720 = 180 to 0.75
        // × 720 = 540.
        Assert.Equal(new Vector2(0, 180), background.TopLeft);
        Assert.Equal(new Vector2(1280, 540), background.BottomRight);
        Assert.Equal(new[] { "b", "a", "c" }, list.Commands.Skip(1).Select(c => ((DrawQuad)c).Texture!.Name));

        // A clear background adds no quad, which leaves just the three sprites. The list is
        // emptied first so the count covers this draw alone.
        camera.BackgroundColor = Color.Clear;
        list.Clear();
        camera.Draw(list);
        Assert.Equal(3, list.Commands.Count);
    }
}
