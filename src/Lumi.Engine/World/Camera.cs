using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// An orthographic camera over the 2D world (x right, y up): it shows
/// <see cref="OrthographicSize"/> world units above and below its position, as wide as the
/// aspect of its viewport on the screen allows. Only its position counts, not its rotation or
/// scale. As a draw layer it fills its viewport with <see cref="BackgroundColor"/> (unless that
/// is fully transparent) and draws the world's renderers, lowest sorting order first, ties in
/// scene order. Cameras draw before the UI canvases, among themselves by <see cref="Depth"/>.
/// With a camera, pointer handlers on collider objects get the pointer through the main camera.
/// A camera shown by a <see cref="WorldView"/> draws there instead, among the UI, and its
/// viewport is a part of the view's rectangle rather than of the screen.
/// </summary>
public sealed class Camera : Component, IDrawLayer
{
    public const string MainCameraTag = "MainCamera";

    // Below canvases of any usual sorting order.
    private const int DrawOrderBase = -1000;

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 4f;

    /// <summary>Cameras of higher depth draw later, over those of lower depth.</summary>
    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The part of the screen drawn to, as fractions of it, origin bottom left.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    public int DrawOrder => DrawOrderBase + (int)MathF.Round(Depth);

    /// <summary>The UI element that shows this camera's view, if one does.</summary>
    [NotSetting]
    public WorldView? View { get; internal set; }

    /// <summary>The viewport in screen pixels, origin bottom left.</summary>
    public Rect PixelRect
    {
        get
        {
            var area = View is { IsActiveAndEnabled: true } view ? view.ScreenRect : new Rect(0, 0, Game.Screen.Width, Game.Screen.Height);
            return new Rect(area.X + Viewport.X * area.Width, area.Y + Viewport.Y * area.Height, Viewport.Width * area.Width, Viewport.Height * area.Height);
        }
    }

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width / r.Height;
        }
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => PixelRect.Height / (2 * OrthographicSize);

    protected internal override void Awake() => Game.EnableColliderPointerEvents();

    /// <summary>A world point in screen pixels (origin bottom left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var center = PixelRect.Center;
        var eye = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(center.X + (world.X - eye.X) * ppu, center.Y + (world.Y - eye.Y) * ppu, world.Z - eye.Z);
    }

    /// <summary>A screen point (pixels, origin bottom left) in the world; z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var center = PixelRect.Center;
        var eye = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(eye.X + (screen.X - center.X) / ppu, eye.Y + (screen.Y - center.Y) / ppu, eye.Z + screen.Z);
    }

    /// <summary>A screen point in the world, in the camera's plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0));

    public void Draw(DrawList list)
    {
        if (View is not { IsActiveAndEnabled: true }) DrawView(list);
    }

    /// <summary>Fills the viewport with the background and draws the world's renderers, nothing of them outside the viewport.</summary>
    internal void DrawView(DrawList list)
    {
        var r = PixelRect;
        var height = Game.Screen.Height;
        float top = height - r.YMax, bottom = height - r.Y;
        list.PushClip(new Rect(r.X, top, r.Width, r.Height));
        if (BackgroundColor.A > 0)
            list.Add(new DrawQuad(null, default, new Vector2(r.X, top), new Vector2(r.XMax, top), new Vector2(r.XMax, bottom), new Vector2(r.X, bottom), BackgroundColor));
        // OrderBy is stable: equal sorting orders keep scene order.
        foreach (var renderer in Game.FindAll<WorldRenderer>().Where(r => r.IsActiveAndEnabled).OrderBy(r => r.SortingOrder))
            renderer.Draw(this, list);
        list.PopClip();
    }

    /// <summary>A world point in draw coordinates (screen pixels, origin top left, y down).</summary>
    public Vector2 WorldToDraw(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector2(s.X, Game.Screen.Height - s.Y);
    }
}
