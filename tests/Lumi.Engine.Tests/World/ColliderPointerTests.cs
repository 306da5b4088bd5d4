/*
 * Checks that a click on the screen travels through the camera to the handlers on an object with a
 * 2D hit box. The constructor sets up a camera at the origin and a piece at (1, 1), and TouchLog
 * records the calls it receives in order. Each test injects a click and then steps the game, since
 * the events are handled while frames run.
 */
using System.Numerics;

namespace Lumi.Engine.Tests.World;

public sealed class ColliderPointerTests : IDisposable
{
    private readonly TestGame _t = new();

    public ColliderPointerTests()
    {
        Game.CreateObject("cam").AddComponent<Camera>();
        var piece = Game.CreateObject("piece");
        piece.Transform.Position = new Vector3(1, 1, 0);
        piece.AddComponent<HitBox2D>();
        _piece = piece.AddComponent<TouchLog>();
    }

    private readonly TouchLog _piece;

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    private sealed class TouchLog : Component, IPressHandler, IReleaseHandler, ITapHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerDown(PointerEvent e) => Events.Add("down");

        public void OnPointerUp(PointerEvent e) => Events.Add("up");

        public void OnPointerClick(PointerEvent e) => Events.Add("click");
    }

    [Fact]
    public void A_tap_on_a_collider_reaches_its_pointer_handlers()
    {
        Game.Input.InjectClick(new Vector2(730, 450)); // world (1, 1)
        Game.Step(3);

        Assert.Equal(new[] { "down", "up", "click" }, _piece.Events);
    }

    [Fact]
    public void A_tap_beside_the_collider_reaches_nothing()
    {
        // The screen's centre is world (0, 0), outside the piece's box, which spans 0.5 to 1.5 on
        // both axes.
        Game.Input.InjectClick(new Vector2(640, 360));
        Game.Step(3);

        Assert.Empty(_piece.Events);
    }
}
