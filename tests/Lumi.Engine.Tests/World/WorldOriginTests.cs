/*
 * Checks that an object with WorldOrigin cancels the placement and scale of the UI it sits under,
 * so that its children keep plain world coordinates. The world is built outside the game and
 * instantiated below a shifted page of a scaled canvas. It must be right at once, before any step,
 * and again one step after the page moves.
 */
using System.Numerics;

namespace Lumi.Engine.Tests.World;

public sealed class WorldOriginTests : IDisposable
{
    // 1920 × 1080: the canvas scales its UI by 1.5 and puts its centre at (960, 540).
    private readonly TestGame _t = new(screenWidth: 1920, screenHeight: 1080);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Under_a_page_of_the_ui_the_world_below_it_keeps_world_units()
    {
        var canvas = _t.Game.CreateObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var page = _t.Game.CreateObject("Page", canvas);
        // The page gets its UiRect from being created under a UI object, without asking for one.
        page.UiRect!.AnchoredPosition = new Vector2(30, -20);
        var world = new SceneObject("World");
        world.AddComponent<WorldOrigin>();
        var piece = new SceneObject("Piece");
        piece.SetParent(world);
        piece.Transform.LocalPosition = new Vector3(2, 1, 0);

        var copy = _t.Game.Instantiate(world, page);
        var placed = copy.FindChild("Piece")!;

        Assert.Equal(new Vector3(2, 1, 0), placed.Transform.Position, new NearVector());
        Assert.Equal(Vector3.One, placed.Transform.LossyScale, new NearVector());
        Assert.True(Near(copy.Transform.WorldMatrix, Matrix4x4.Identity), copy.Transform.WorldMatrix.ToString());

        // Moving the page changes the parent's transform, and the step gives the game a frame in
        // which to cancel it again.
        page.UiRect.AnchoredPosition = new Vector2(-200, 90);
        _t.Game.Step();

        Assert.Equal(new Vector3(2, 1, 0), placed.Transform.Position, new NearVector());
    }

    private static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
                if (MathF.Abs(a[r, c] - b[r, c]) > 1e-4f) return false;
        return true;
    }

    private sealed class NearVector : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Near vectors count as equal, so they must share a hash code; a constant one ensures
        /// that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
