/*
 * Follows the line a user drags from one picture to another, from the press to the release. While
 * the finger is down the piece holds the line in its line field; what lies under the finger at the
 * release decides what becomes of it. Over nothing it is removed, over an object of another name
 * it is pinned and let go, and over one of the same name it stays held for the next press. Two
 * pieces, Cat and Dog, serve all the tests.
 */
using System.Numerics;
using Lumi.Engine;

namespace Lumi.App.Tests.pieces;

public sealed class DragLineObjectTests : IDisposable
{
    private static readonly Vector2 CatAt = new(-2, 0);
    private static readonly Vector2 DogAt = new(2, 1);
    private static readonly Vector2 Nowhere = new(0, -3);

    private readonly TestGame _t = new();
    private readonly WorldFinger _finger;
    private readonly DragLineObject _cat;

    public DragLineObjectTests()
    {
        _finger = new WorldFinger(_t);
        _cat = _finger.Piece("Cat", CatAt).AddComponent<DragLineObject>();
        _finger.Piece("Dog", DogAt).AddComponent<DragLineObject>();
        _t.Game.Step();
    }

    public void Dispose() => _t.Dispose();

    private List<WorldLine> Lines => _t.Game.FindAll<WorldLine>();

    [Fact]
    public void The_line_starts_at_the_pictures_centre_and_its_end_follows_the_finger()
    {
        // Pressed off the centre on purpose: the line must still start at (−2, 0), not under the
        // finger.
        _finger.Down(CatAt + new Vector2(0.3f, 0.2f));
        _finger.MoveTo(CatAt, new Vector2(0, 2));

        var line = Assert.Single(Lines);
        Assert.Same(line, _cat.line);
        Assert.Equal(new Vector3(CatAt, 0), line.Positions[0]);
        Assert.Equal(new Vector3(0, 2, 0), line.Positions[1]);
        Assert.Equal(("Line", "UI", 0.1f, 0.1f), (line.Name, line.SceneObject.Layer, line.StartWidth, line.EndWidth));
        Assert.Equal(Material.UnlitColor, line.Material!.Shader);
        Assert.True(line.UseWorldSpace);
    }

    [Fact]
    public void Released_over_nothing_the_line_is_removed()
    {
        _finger.Drag(CatAt, Nowhere);

        Assert.Empty(Lines);
        Assert.Null(_cat.line);
    }

    [Fact]
    public void Released_over_another_object_the_line_is_pinned_to_its_centre_and_let_go()
    {
        var connections = new List<string>();
        _cat.LineConnected += (piece, other, line) => connections.Add($"{piece.Name}→{other.Name}");

        // Released beside Dog's centre, so an end at exactly (2, 1) shows that it was pinned there
        // and not left at the finger.
        _finger.Drag(CatAt, DogAt + new Vector2(0.4f, -0.4f));

        var line = Assert.Single(Lines);
        Assert.Equal(new Vector3(DogAt, 0), line.Positions[1]);
        Assert.Equal(new Vector3(DogAt, 0), _cat.endPos);
        Assert.Null(_cat.line);
        Assert.Equal(["Cat→Dog"], connections);

        // With the field cleared, this press makes a new line; had the piece kept the old one,
        // this drag would have removed the pinned line.
        _finger.Drag(CatAt, Nowhere);
        Assert.Single(Lines); // a new line, removed; the pinned one stays
    }

    [Theory]
    [InlineData(false)] // the start picture itself
    [InlineData(true)] // another picture of the same name
    public void Released_over_an_object_of_the_same_name_the_line_stays_live_and_the_next_press_moves_its_end(bool twin)
    {
        // The twin is a separate object at another place, so both cases behaving alike shows that
        // names are compared, not objects.
        var over = twin ? new Vector2(-2, 2.5f) : CatAt + new Vector2(0.2f, 0);
        if (twin) _finger.Piece("Cat", over);

        _finger.Drag(CatAt, over);
        var line = Assert.Single(Lines);
        Assert.Same(line, _cat.line);

        _finger.Down(CatAt);
        _finger.MoveTo(CatAt, new Vector2(1, -1));

        // The held line is used again rather than joined by a second one.
        Assert.Same(line, Assert.Single(Lines));
        Assert.Equal(new Vector3(CatAt, 0), line.Positions[0]);
        Assert.Equal(new Vector3(1, -1, 0), line.Positions[1]);
    }

    [Fact]
    public void A_piece_that_may_not_be_dragged_makes_no_line()
    {
        _cat.isDrag = false;

        _finger.Down(CatAt);
        _finger.MoveTo(CatAt, DogAt);
        Assert.Empty(Lines);
        _finger.Up(DogAt);

        Assert.Empty(Lines);
    }

    [Fact]
    public void Every_line_gets_its_own_random_colour_never_fainter_than_a_third()
    {
        // Calls the method directly, without touch. With evenly drawn channels, the chance that
        // 200 colours all miss a tenth of the range is 0.9 to the power 200, below one in a
        // billion, so the range checks hardly ever fail by luck.
        for (var i = 0; i < 200; i++) _cat.createLine();

        var colours = Lines.Select(l => l.Material!.Color).ToList();
        Assert.All(colours, c => Assert.InRange(c.A, 0.3f, 1f));
        Assert.True(colours.Distinct().Count() > 190, "colours repeat");
        Assert.True(colours.Min(c => c.A) < 0.4f && colours.Max(c => c.A) > 0.9f, "alpha covers its range");
        Assert.True(colours.Min(c => c.R) < 0.1f && colours.Max(c => c.B) > 0.9f, "channels cover 0 to 1");
    }
}
