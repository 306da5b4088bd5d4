using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// Finds the object of the world (a 2D collider) under a screen point. The event system asks
/// its registered world raycasters when no UI lies under the pointer, so pointer handlers on
/// such objects get the same events as UI.
/// </summary>
public interface IWorldRaycaster
{
    /// <summary>The top-most object under <paramref name="screenPoint"/> (pixels, origin bottom left), or null.</summary>
    SceneObject? Raycast(Vector2 screenPoint);
}
