using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// A UI element that shows the 2D world through <see cref="Camera"/>: the camera's view is drawn
/// in the element's rectangle, in its place among the UI (so UI drawn after it lies on top), and a
/// touch on it goes to the world's collider under the touch, or to the view itself when none is
/// there. A page of the UI can so hold a world of its own.
/// </summary>
public sealed class WorldView : Graphic
{
    private Camera? _camera;

    public Camera? Camera
    {
        get => _camera;
        set
        {
            if (_camera?.View == this) _camera.View = null;
            _camera = value;
            if (_camera != null && SceneObject?.Game != null && IsActiveAndEnabled) _camera.View = this;
        }
    }

    /// <summary>The rectangle's upright box in screen pixels, origin bottom left.</summary>
    public Rect ScreenRect => UiRect?.WorldBounds ?? default;

    protected internal override void OnEnable()
    {
        if (_camera != null) _camera.View = this;
    }

    protected internal override void OnDisable()
    {
        if (_camera?.View == this) _camera.View = null;
    }

    protected internal override void Draw(DrawList list)
    {
        if (Exists(_camera) && _camera!.View == this) _camera.DrawView(list);
    }

    /// <summary>What a touch at a screen point reaches: the top-most collider under it, else this view.</summary>
    internal SceneObject Raycast(Vector2 screenPoint) =>
        Exists(_camera) ? WorldHits.RaycastFromScreen(_camera!, screenPoint)?.SceneObject ?? SceneObject : SceneObject;
}
