using System.Numerics;

namespace Lumi.Engine;

/// <summary>Lets the event system find 2D colliders under the pointer through the game's main camera.</summary>
internal sealed class ColliderRaycaster(Game game) : IWorldRaycaster
{
    public SceneObject? Raycast(Vector2 screenPoint) => WorldHits.RaycastFromScreen(game, screenPoint)?.SceneObject;
}
