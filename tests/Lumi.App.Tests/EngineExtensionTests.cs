/*
 * Checks that a world renderer, a graphic and a frame system defined in this assembly work once
 * they are added to a game. Each test sets up a small scene in its own game, then reads the
 * outcome from the draw commands of a built frame, a pointer raycast or a count of runs.
 */
using System.Numerics;
using Lumi.Engine;

namespace Lumi.App.Tests;

/// <summary>The engine's extension points, used from an assembly that sees only what the engine makes public.</summary>
public sealed class EngineExtensionTests : IDisposable
{
    private readonly TestGame _t = new();

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    private sealed class Marker : WorldRenderer
    {
        protected override void Draw(Camera camera, DrawList list)
        {
            // The position is turned into draw space before the ends are offset, so the line is
            // two pixels long whatever the camera's scale.
            var centre = camera.WorldToDraw(Transform.Position);
            list.Add(new DrawLine(centre - Vector2.UnitX, centre + Vector2.UnitX, 2, Color.Yellow));
        }
    }

    /// <summary>Draws its rectangle and takes the pointer on its left half only.</summary>
    private sealed class HalfButton : Graphic
    {
        protected override void Draw(DrawList list) => DrawRect(list, UiRect!.Rect, null, default, DrawColor);

        /// <summary>
        /// The comparison is strict, so a pointer exactly on the centre line is refused along with
        /// the right half.
        /// </summary>
        protected override bool IsRaycastLocationValid(Vector2 local, Rect rect) => local.X < rect.Center.X;
    }

    private sealed class FrameCounter : FrameSystem
    {
        public override FrameStage Stage => FrameStage.LateUpdate;

        public int Frames { get; private set; }

        protected override void Run() => Frames++;
    }

    [Fact]
    public void A_world_renderer_of_the_app_draws_through_the_camera()
    {
        Game.CreateObject("Camera").AddComponent<Camera>();
        var marker = Game.CreateObject("Marker");
        marker.Transform.Position = new Vector3(1, 1, 0);
        marker.AddComponent<Marker>();

        var frame = Game.GetSystem<RenderSystem>().BuildFrame();

        // 90 pixels to a unit on a 1280 × 720 screen; draw space runs down from the top.
        var line = Assert.Single(frame.Commands.OfType<DrawLine>());
        // World (1, 1) lands at (640 + 90, 360 - 90) = (730, 270), and the line starts one pixel
        // to the left of that.
        Assert.Equal(new Vector2(729, 270), line.From);
    }

    [Fact]
    public void A_graphic_of_the_app_draws_and_decides_where_it_takes_the_pointer()
    {
        var canvas = Game.CreateObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var button = Game.CreateObject("Half", canvas);
        button.UiRect!.SizeDelta = new Vector2(200, 100);
        var graphic = button.AddComponent<HalfButton>();

        var quad = Assert.Single(Game.GetSystem<RenderSystem>().BuildFrame().Commands.OfType<DrawQuad>());

        // A 200 × 100 rectangle centred on the screen starts at (640 - 100, 360 - 50).
        Assert.Equal(new Vector2(540, 310), quad.TopLeft);
        Assert.Equal([graphic], Game.PointerSystem.RaycastAll(new Vector2(600, 360)));
        // The rectangle spans x from 540 to 740, so 680 is inside it and only the graphic's own
        // check, with its centre at 640, turns the pointer away.
        Assert.Empty(Game.PointerSystem.RaycastAll(new Vector2(680, 360)));
    }

    [Fact]
    public void A_frame_system_of_the_app_runs_once_a_frame()
    {
        var counter = new FrameCounter();
        Game.AddSystem(counter);

        Game.Step(3);

        Assert.Equal(3, counter.Frames);
        Assert.Same(counter, Game.GetSystem<FrameCounter>());
    }
}
