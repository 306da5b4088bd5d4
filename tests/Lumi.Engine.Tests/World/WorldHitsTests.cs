/*
 * Checks which 2D hit boxes a world point or a screen point finds, and in what order. AddBox
 * places boxes in the test's own game, with a sprite renderer only when a sorting order is given.
 * The order of the AddBox calls matters, because among equal sorting orders the later object
 * counts as being on top.
 */
using System.Numerics;

namespace Lumi.Engine.Tests.World;

public sealed class WorldHitsTests : IDisposable
{
    private readonly TestGame _t = new();

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    private HitBox2D AddBox(string name, Vector2 position, Vector2 size, int? sortingOrder = null)
    {
        var o = Game.CreateObject(name);
        o.Transform.Position = new Vector3(position, 0);
        // Null means no renderer at all, which differs from 0, where a renderer with that order is
        // added.
        if (sortingOrder is { } order) o.AddComponent<WorldSprite>().SortingOrder = order;
        var box = o.AddComponent<HitBox2D>();
        box.Size = size;
        return box;
    }

    [Fact]
    public void The_top_most_of_overlapping_boxes_is_hit_by_sorting_order_then_scene_order()
    {
        // Along x, front spans -1 to 1, back -0.5 to 1.5 and later -2 to -1. The point (0.5, 0.5)
        // is therefore in both front and back, and order 5 beats 1.
        var front = AddBox("front", Vector2.Zero, new Vector2(2, 2), sortingOrder: 5);
        var back = AddBox("back", new Vector2(0.5f, 0), new Vector2(2, 2), sortingOrder: 1);
        var later = AddBox("later", new Vector2(-1.5f, 0), new Vector2(1, 1), sortingOrder: 1);

        Assert.Same(front, WorldHits.OverlapPoint(Game, new Vector2(0.5f, 0.5f)));
        Assert.Same(back, WorldHits.OverlapPoint(Game, new Vector2(1.4f, 0)));
        Assert.Same(later, WorldHits.OverlapPoint(Game, new Vector2(-1.8f, 0)));
        // At x = -1 the edges of front and later meet; both hold the point, and the higher sorting
        // order wins.
        Assert.Same(front, WorldHits.OverlapPoint(Game, new Vector2(-1.0f, 0))); // the edge belongs to the box
        Assert.Null(WorldHits.OverlapPoint(Game, new Vector2(0, 1.5f)));
    }

    [Fact]
    public void All_boxes_at_a_point_come_top_most_first()
    {
        var low = AddBox("low", Vector2.Zero, new Vector2(4, 4), sortingOrder: -2);
        var plain = AddBox("plain", Vector2.Zero, new Vector2(4, 4));
        var high = AddBox("high", Vector2.Zero, new Vector2(4, 4), sortingOrder: 3);
        var laterPlain = AddBox("laterPlain", Vector2.Zero, new Vector2(4, 4));
        AddBox("elsewhere", new Vector2(10, 0), Vector2.One);

        // A box without a renderer ranks as order 0, between 3 and -2. Of the two plain boxes the
        // later one comes first.
        Assert.Equal([high, laterPlain, plain, low], WorldHits.OverlapPointAll(Game, Vector2.One));
        Assert.Empty(WorldHits.OverlapPointAll(Game, new Vector2(0, 5)));
    }

    [Fact]
    public void Queries_see_only_the_game_they_are_given()
    {
        var box = AddBox("box", Vector2.Zero, Vector2.One);
        // The second game is created after the box, so a query that looked at the latest game
        // instead of its argument would fail both assertions.
        using var other = new TestGame(); // a second game, created last

        Assert.Null(WorldHits.OverlapPoint(other.Game, Vector2.Zero));
        Assert.Same(box, WorldHits.OverlapPoint(Game, Vector2.Zero));
    }

    [Fact]
    public void Without_renderers_the_latest_box_is_on_top()
    {
        AddBox("first", Vector2.Zero, Vector2.One);
        var second = AddBox("second", Vector2.Zero, Vector2.One);

        Assert.Same(second, WorldHits.OverlapPoint(Game, Vector2.Zero));
    }

    // The box spans x 0.8..1.2 and y −1..3 in the world: turned upright, twice as large, its centre at (1, 1).
    [Theory]
    [InlineData(1f, 2.9f, true)]
    [InlineData(0.85f, -0.9f, true)]
    [InlineData(1f, 3.1f, false)]
    [InlineData(1.3f, 1f, false)]
    [InlineData(2.5f, 1f, false)] // inside the box had it not turned
    public void A_box_turns_and_scales_with_its_object(float x, float y, bool hit)
    {
        var parent = Game.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var o = Game.CreateObject("bar", parent);
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var box = o.AddComponent<HitBox2D>();
        box.Size = new Vector2(2, 0.2f);
        // The offset (0.5, -0.5) turns a quarter anti-clockwise to (0.5, 0.5) and doubles to (1,
        // 1), the centre. The size 2 × 0.2 doubles to 4 × 0.4 and stands upright, hence 0.4 wide
        // and 4 high.
        box.Offset = new Vector2(0.5f, -0.5f);

        Assert.Same(hit ? box : null, WorldHits.OverlapPoint(Game, new Vector2(x, y)));
    }

    [Fact]
    public void Disabled_boxes_and_inactive_objects_are_not_hit()
    {
        // Both boxes cover the queried point, one switched off by its component and the other by
        // its object, so either one still being seen would fail the test.
        var off = AddBox("off", Vector2.Zero, Vector2.One);
        off.Enabled = false;
        AddBox("hidden", Vector2.Zero, Vector2.One).SceneObject.SetActive(false);

        Assert.Null(WorldHits.OverlapPoint(Game, Vector2.Zero));
    }

    [Fact]
    public void A_ray_from_the_screen_goes_through_the_main_camera()
    {
        // Without a camera there is no way to place the screen point in the world, so the result
        // is null, not an exception.
        Assert.Null(WorldHits.RaycastFromScreen(Game, new Vector2(640, 360)));

        var cam = Game.CreateObject("cam");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(1, 0, -10);
        cam.AddComponent<Camera>();
        var box = AddBox("box", new Vector2(2, 1), new Vector2(0.5f, 0.5f));

        // The camera looks at (1, 0), so 90 pixels right and up of the centre is world (2, 1), the
        // middle of the box. The centre itself is (1, 0), outside it.
        Assert.Same(box, WorldHits.RaycastFromScreen(Game, new Vector2(730, 450)));
        Assert.Null(WorldHits.RaycastFromScreen(Game, new Vector2(640, 360)));
    }
}
