using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// Point queries against the 2D box colliders of the running game. Where boxes overlap the
/// top-most wins: the one whose object's renderer has the highest sorting order (0 without a
/// renderer), then the latest in scene order, as they are drawn.
/// </summary>
public static class Physics2D
{
    /// <summary>The top-most collider at a world point, or null.</summary>
    public static BoxCollider2D? OverlapPoint(Vector2 worldPoint) =>
        TopMost(Game.Current ?? throw new InvalidOperationException("No game is running."), worldPoint);

    /// <summary>The top-most collider under a screen point (pixels, origin bottom left) seen through a camera, by default the main one.</summary>
    public static BoxCollider2D? RaycastFromScreen(Vector2 screenPoint, Camera? camera = null)
    {
        camera ??= Game.Current?.MainCamera;
        if (camera == null) return null;
        var world = camera.ScreenToWorldPoint(screenPoint);
        return TopMost(camera.Game, new Vector2(world.X, world.Y));
    }

    private static BoxCollider2D? TopMost(Game game, Vector2 worldPoint)
    {
        BoxCollider2D? top = null;
        var topOrder = int.MinValue;
        foreach (var collider in game.FindObjectsOfType<BoxCollider2D>())
        {
            if (!collider.IsActiveAndEnabled || !collider.OverlapPoint(worldPoint)) continue;
            var order = collider.GetComponent<WorldRenderer>()?.SortingOrder ?? 0;
            if (order < topOrder) continue; // equal orders: the later one is on top
            top = collider;
            topOrder = order;
        }
        return top;
    }
}
