/*
 * Checks how a WorldView shows a camera's world inside the UI: the drawing order, clipping, the
 * camera's rectangle and the routing of touches. The constructor builds the world and a canvas
 * with three children, an image under the view, the view and an image over it, whose creation
 * order is their drawing order. It then steps once, so layout and the link from view to camera are
 * in place before a test reads them. Tests that switch the view off must step again for the same
 * reason.
 */
using System.Numerics;

namespace Lumi.Engine.Tests.World;

/// <summary>A world of one 1 × 1 box at (1, 0), shown by a camera of size 4 through a view on the right half of a 1280 × 720 screen.</summary>
public sealed class WorldViewTests : IDisposable
{
    private readonly TestGame _t = new();
    private readonly Camera _camera;
    private readonly WorldView _view;
    private readonly SceneObject _box;
    private readonly SceneObject _under;

    public WorldViewTests()
    {
        _camera = Game.CreateObject("Main Camera").AddComponent<Camera>();
        _camera.BackgroundColor = Color.Blue;
        _box = Game.CreateObject("Box");
        _box.Transform.Position = new Vector3(1, 0, 0);
        _box.AddComponent<HitBox2D>();
        _box.AddComponent<WorldSprite>().Sprite = new Sprite("box", Texture2D.Solid("box", 100, 100, Color.Red));

        var canvas = Game.CreateObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        _under = Game.CreateObject("Under", canvas);
        _under.UiRect!.Stretch();
        _under.AddComponent<Image>().Color = Color.Green;
        var view = Game.CreateObject("View", canvas);
        var rect = view.UiRect!;
        // Anchors from (0.5, 0) to (1, 1) with no extra size make the rectangle exactly the right
        // half of the canvas.
        rect.AnchorMin = new Vector2(0.5f, 0);
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        _view = view.AddComponent<WorldView>();
        _view.Camera = _camera;
        var over = Game.CreateObject("Over", canvas);
        over.UiRect!.SizeDelta = new Vector2(50, 50);
        over.AddComponent<Image>().Color = Color.Yellow;
        Game.Step();
    }

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    /// <summary>
    /// Builds a whole new frame on each call, with the UI and the cameras together, unlike drawing
    /// a single camera into a list.
    /// </summary>
    private IReadOnlyList<DrawCommand> Frame() => Game.GetSystem<RenderSystem>().BuildFrame().Commands;

    [Fact]
    public void The_world_is_drawn_in_the_views_place_among_the_ui_and_clipped_to_it()
    {
        var colours = Frame().OfType<DrawQuad>().Select(q => q.Color).ToList();

        // Blue is the camera's background and white the box's sprite: a quad's colour is the tint,
        // while the red is in the texture.
        Assert.Equal([Color.Green, Color.Blue, Color.White, Color.Yellow], colours);
        var world = Frame().OfType<DrawQuad>().Skip(1).Take(2).ToList();
        Assert.All(world, q => Assert.Equal(new Rect(640, 0, 640, 720), q.Clip));
    }

    [Fact]
    public void The_cameras_viewport_is_the_views_rectangle()
    {
        Assert.Equal(new Rect(640, 0, 640, 720), _camera.PixelRect);
        Assert.Equal(8f / 9, _camera.Aspect, 5);
        // The camera stands at the origin, so the world's origin appears at the middle of the
        // view: 640 + 640 / 2 = 960.
        var centre = _camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(new Vector2(960, 360), new Vector2(centre.X, centre.Y));
    }

    [Fact]
    public void A_touch_on_the_view_reaches_the_collider_under_it_and_elsewhere_stops_at_the_view()
    {
        var events = Game.PointerSystem;

        // 90 pixels right of the view's centre is one world unit, the middle of the box. The
        // second point is inside the view but far from the box, so the view takes it; the third is
        // left of the view and falls to the image beneath.
        Assert.Same(_box, events.Raycast(new Vector2(960 + 90, 360)));
        Assert.Same(_view.SceneObject, events.Raycast(new Vector2(700, 100)));
        Assert.Same(_under, events.Raycast(new Vector2(300, 360)));
    }

    [Fact]
    public void Without_its_view_the_camera_draws_as_a_layer_below_the_ui_again()
    {
        _view.SceneObject.SetActive(false);
        Game.Step();

        Assert.Null(_camera.View);
        Assert.Equal(new Rect(0, 0, 1280, 720), _camera.PixelRect);
        // The same four quads as with the view, but the camera's two now come before all of the
        // UI.
        Assert.Equal([Color.Blue, Color.White, Color.Green, Color.Yellow], Frame().OfType<DrawQuad>().Select(q => q.Color));
    }

    [Fact]
    public void A_camera_with_a_smaller_viewport_draws_nothing_outside_it()
    {
        // The view goes first, because while it is active the camera's pixels are the view's
        // rectangle.
        _view.SceneObject.SetActive(false);
        _camera.Viewport = new Rect(0, 0.125f, 1, 0.75f);
        Game.Step();

        // The camera draws below the UI here, so the first two quads are its background and the
        // box. The clip starts at 0.125 × 720 = 90 and is 0.75 × 720 = 540 high.
        Assert.All(Frame().OfType<DrawQuad>().Take(2), q => Assert.Equal(new Rect(0, 90, 1280, 540), q.Clip));
    }
}
