using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// Point queries against the 2D box colliders of a game. Where boxes overlap the top-most comes
/// first: the one whose object's renderer has the highest sorting order (0 without a renderer),
/// then the latest in scene order, as they are drawn.
/// </summary>
public static class WorldHits
{
    /// <summary>The top-most collider at a world point, or null.</summary>
    public static HitBox2D? OverlapPoint(Game game, Vector2 worldPoint) => OverlapPointAll(game, worldPoint).FirstOrDefault();

    /// <summary>Every collider at a world point, top-most first.</summary>
    public static List<HitBox2D> OverlapPointAll(Game game, Vector2 worldPoint) =>
        game.FindAll<HitBox2D>()
            .Where(c => c.IsActiveAndEnabled && c.OverlapPoint(worldPoint))
            .Select((collider, index) => (collider, index))
            .OrderByDescending(x => x.collider.GetComponent<WorldRenderer>()?.SortingOrder ?? 0)
            .ThenByDescending(x => x.index)
            .Select(x => x.collider)
            .ToList();

    /// <summary>The top-most collider under a screen point (pixels, origin bottom left) seen through the game's main camera.</summary>
    public static HitBox2D? RaycastFromScreen(Game game, Vector2 screenPoint) =>
        game.MainCamera is { } camera ? RaycastFromScreen(camera, screenPoint) : null;

    /// <summary>The top-most collider under a screen point (pixels, origin bottom left) seen through a camera.</summary>
    public static HitBox2D? RaycastFromScreen(Camera camera, Vector2 screenPoint)
    {
        var world = camera.ScreenToWorldPoint(screenPoint);
        return OverlapPoint(camera.Game, new Vector2(world.X, world.Y));
    }
}
