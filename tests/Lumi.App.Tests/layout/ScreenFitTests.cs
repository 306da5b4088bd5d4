/*
 * Each test builds a TestGame with a chosen screen size or density, adds one helper component and
 * compares the resulting geometry with worked numbers. Most helpers do their work in a stepped
 * frame, so the game is stepped before the check. SetThreshold already acts when it is added, and
 * CenterPosition_Scale only when its method is called.
 */
using System.Numerics;
using Lumi.Engine;

namespace Lumi.App.Tests.layout;

/// <summary>The helpers that fit cameras, rectangles, colliders and the drag threshold to the screen.</summary>
public sealed class ScreenFitTests
{
    /// <summary>
    /// The last four numbers are the viewport as fractions of the screen, and r is the screen's
    /// aspect over 16:9. Below 1, r is the height and (1 - 0.75) / 2 = 0.125 the bar on each side;
    /// above 1, the width is 1 / 1.125 = 0.8889 and each side bar 0.0556.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 0f, 0.125f, 1f, 0.75f)] // 4:3, r = 0.75: bars above and below
    [InlineData(2160, 1080, 0.0556f, 0f, 0.8889f, 1f)] // 2:1, r = 1.125: bars left and right
    [InlineData(1920, 1080, 0f, 0f, 1f, 1f)] // 16:9 fills the screen
    public void The_camera_keeps_a_16_to_9_view_with_bars(int width, int height, float x, float y, float w, float h)
    {
        using var t = new TestGame(screenWidth: width, screenHeight: height);
        var camera = t.Game.CreateObject("Main Camera").AddComponent<Camera>();
        t.Game.CreateObject("Fit").AddComponent<CameraControllAspect>().camera = camera;

        t.Game.Step();

        var v = camera.Viewport;
        Assert.Equal((x, y, w, h), (MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Width, 4), MathF.Round(v.Height, 4)));
        Assert.Equal(16f / 9, camera.Aspect, 3);
    }

    /// <summary>
    /// Pixels are dpi * 0.5 / 2.54, cut down and not rounded: 320 dpi gives 62.99 and so 62.
    /// </summary>
    [Theory]
    [InlineData(160f, 31)] // 31.49… cut down
    [InlineData(320f, 62)]
    [InlineData(480f, 94)]
    public void The_drag_threshold_is_half_a_centimetre_of_the_screen(float dpi, int pixels)
    {
        using var t = new TestGame(screenDpi: dpi);

        var set = t.Game.CreateObject("Threshold").AddComponent<SetThreshold>();

        Assert.Same(t.Game.PointerSystem, set.eventSystem);
        Assert.Equal(pixels, t.Game.PointerSystem.DragThreshold);
    }

    [Fact]
    public void The_threshold_it_replaced_comes_back_when_it_goes()
    {
        using var t = new TestGame(screenDpi: 160);
        // Read before the component exists, since adding it overwrites the threshold at once.
        var before = t.Game.PointerSystem.DragThreshold;
        var o = t.Game.CreateObject("Threshold");
        o.AddComponent<SetThreshold>();
        Assert.Equal(31, t.Game.PointerSystem.DragThreshold);

        t.Game.Destroy(o);
        t.Game.Step();

        Assert.Equal(before, t.Game.PointerSystem.DragThreshold);
    }

    /// <summary>
    /// The camera's default size of 4 is half the view's height, so the height is 8 * 100 = 800 on
    /// both screens. The width is 800 times the aspect: 1422.22 at 16:9 and 1066.67 at 4:3.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1422.2222f, 800f)]
    [InlineData(1024, 768, 1066.6666f, 800f)]
    public void A_rectangle_takes_the_cameras_whole_view_at_100_units_a_world_unit(int width, int height, float w, float h)
    {
        using var t = new TestGame(screenWidth: width, screenHeight: height);
        t.Game.CreateObject("Main Camera").AddComponent<Camera>();
        var rect = t.Game.CreateObject("Backdrop", ui: true);
        rect.AddComponent<AutoScaleRect>();

        t.Game.Step();

        Assert.Equal(w, rect.UiRect!.Size.X, 2);
        Assert.Equal(h, rect.UiRect.Size.Y, 2);
    }

    [Fact]
    public void A_collider_takes_the_size_of_its_rectangle_centred()
    {
        using var t = new TestGame();
        var o = t.Game.CreateObject("Card", ui: true);
        o.UiRect!.SizeDelta = new Vector2(2.4f, 1.5f);
        var box = o.AddComponent<HitBox2D>();
        // Starts away from zero, so the check proves that the component centres the box.
        box.Offset = new Vector2(3, 3);
        o.AddComponent<ColliderSetSize>();

        t.Game.Step();

        Assert.Equal((new Vector2(2.4f, 1.5f), Vector2.Zero), (box.Size, box.Offset));
    }

    /// <summary>
    /// The first frame's width is 2 * 4 * 16/9 = 14.222, or 7.111 as a half. Keeping it at 4:3
    /// takes a size of 7.111 / 1.3333 = 5.333, and the view moves by 4 - 5.333 = -1.333 times
    /// adapt. With the size kept at 4, the half width drops to 5.333 and the shift is 1.778 times
    /// adapt.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 16f / 9 * 4 / (4f / 3), -1.3333f, 0f)] // 4:3: the size grows, the view moves down to keep its top
    [InlineData(true, 0, 16f / 9 * 4 / (4f / 3), 0f, 0f)]
    [InlineData(false, 1, 4f, 0f, 1.7778f)] // the size stays; the view shifts by the lost width
    [InlineData(false, -1, 4f, 0f, -1.7778f)]
    public void The_zoom_keeps_the_first_frames_width_or_shifts_the_view(bool maintainWidth, int adapt, float size, float dy, float dx)
    {
        using var t = new TestGame();
        var camera = t.Game.CreateObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1, 2, 0);
        var zoom = t.Game.CreateObject("Zoom").AddComponent<cameraZoomController>();
        zoom.maintainWidth = maintainWidth;
        zoom.adaptPosition = adapt;
        // This frame records the 16:9 baseline, so it has to run before the resize.
        t.Game.Step();
        Assert.Equal((new Vector3(1, 2, 0), 16f / 9, 4f), (zoom.cameraPos, zoom.defaultAspectRatio, zoom.defaultHeight));
        Assert.Equal(64f / 9, zoom.defaultWidth, 4);

        t.Game.Screen.Resize(1024, 768);
        t.Game.Step();

        Assert.Equal(size, camera.OrthographicSize, 3);
        // The depth is expected at -10 although the camera was placed at 0.
        Assert.Equal(new Vector3(1 + dx, 2 + dy, -10), camera.Transform.Position, new NearVector(1e-3f));
    }

    [Fact]
    public void Before_its_first_frame_the_zoom_takes_a_width_of_5()
    {
        Assert.Equal(5f, new cameraZoomController().defaultWidth);
    }

    /// <summary>
    /// Both screens give 0.8, so the ratio is that of the longer side to the shorter one, whichever
    /// way up the screen is.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, ScreenOrientation.Landscape)]
    [InlineData(1080, 2400, ScreenOrientation.Portrait)]
    public void The_scale_helper_scales_its_parent_as_the_permission_screen_does_only_when_asked(int width, int height, ScreenOrientation orientation)
    {
        using var t = new TestGame(screenWidth: width, screenHeight: height);
        var parent = t.Game.CreateObject("Popup");
        var scale = t.Game.CreateObject("Scaler", parent).AddComponent<CenterPosition_Scale>();
        // Several frames pass to show that the parent stays unscaled until the method is called.
        t.Game.Step(3);
        Assert.Equal(Vector3.One, parent.Transform.LocalScale);
        Assert.False(scale.IsIPhoneX);
        Assert.Equal((parent, orientation), (scale.objSceneParent, scale.screenOrientation));

        scale.SetObjectScaleByScreenRatio();

        // 16/9 over 20/9.
        Assert.Equal(new Vector3(0.8f, 0.8f, 0.8f), parent.Transform.LocalScale, new NearVector(1e-5f));
        // Still 0.8 after the parent was scaled, so the ratio does not build on the scale already
        // applied.
        Assert.Equal(0.8f, scale.CaclScaleRatio(), 5);
    }
}
