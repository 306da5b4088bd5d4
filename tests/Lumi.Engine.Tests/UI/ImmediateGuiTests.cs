/*
 * Checks the immediate-mode button: when it counts a click, where it is drawn, and how it shields
 * the UI below it. The constructor puts one GuiButton into a TestGame, and each test injects
 * pointer states, steps frames and reads the click count, the draw commands or the ray cast
 * result. GUI space counts y from the top and pointer input from the bottom, so pointer points
 * pass through Screen first.
 */
using System.Numerics;

namespace Lumi.Engine.Tests.UI;

public sealed class ImmediateGuiTests : IDisposable
{
    /// <summary>
    /// Covers x 20 to 100 and y 40 to 60 in GUI space; the point (50, 50) used below lies inside
    /// it.
    /// </summary>
    private static readonly Rect Area = new(20, 40, 80, 20);

    private readonly TestGame _t = new();
    private readonly GuiButton _button;

    /// <summary>
    /// Runs before each test, as the framework makes a new instance for each, and ends with one
    /// frame so that the button has been through a step.
    /// </summary>
    public ImmediateGuiTests()
    {
        _button = Game.CreateObject("Gui").AddComponent<GuiButton>();
        Game.Step();
    }

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    /// <summary>Draws one button in the GUI pass and counts its clicks.</summary>
    private sealed class GuiButton : Component, IGuiHandler
    {
        public int Clicks { get; private set; }

        public void OnGui(ImmediateGui gui)
        {
            // Button draws and reports in one call, returning true only when a click is complete,
            // so holding the pointer down adds nothing.
            if (gui.Button(Area, " Play")) Clicks++;
        }
    }

    /// <summary>A point of GUI space (origin top left) as a screen point (origin bottom left).</summary>
    private Vector2 Screen(float x, float y) => new(x, Game.Screen.Height - y);

    [Fact]
    public void A_tap_on_the_button_clicks_once_on_its_release()
    {
        Game.Input.InjectPointer(Screen(50, 50), true);
        // Several frames with the pointer held down show that neither the press nor the holding
        // counts.
        Game.Step(3);
        Assert.Equal(0, _button.Clicks);

        Game.Input.InjectPointer(Screen(50, 50), false);
        Game.Step(3);
        Assert.Equal(1, _button.Clicks);
    }

    [Theory]
    [InlineData(50, 50, 200, 200)] // pressed on it, lifted beside it
    [InlineData(200, 200, 50, 50)] // pressed beside it, lifted on it
    public void A_touch_that_does_not_begin_and_end_on_the_button_does_not_click(float downX, float downY, float upX, float upY)
    {
        Game.Input.InjectPointer(Screen(downX, downY), true);
        Game.Input.InjectPointer(Screen(upX, upY), true);
        Game.Input.InjectPointer(Screen(upX, upY), false);
        // Three pointer states were injected at once; five frames leave more than one frame for
        // each.
        Game.Step(5);

        Assert.Equal(0, _button.Clicks);
    }

    [Fact]
    public void The_button_is_drawn_above_every_canvas_in_screen_pixels()
    {
        var canvas = Game.CreateObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>().SortingOrder = 30000;
        Game.Step();

        var commands = Game.GetSystem<RenderSystem>().BuildFrame().Commands;
        // The last two commands are drawn on top of everything else: the button's face, then its
        // label.
        var face = Assert.IsType<DrawQuad>(commands[^2]);
        // The corners equal Area without any flip, because draw commands count y from the top as
        // GUI space does.
        Assert.Equal((new Vector2(20, 40), new Vector2(100, 60)), (face.TopLeft, face.BottomRight));
        Assert.Equal(" Play", Assert.IsType<DrawText>(commands[^1]).Text);
    }

    [Fact]
    public void The_ui_below_the_button_gets_no_touch()
    {
        var canvas = Game.CreateObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var under = Game.CreateObject("Under", canvas);
        under.UiRect!.Stretch();
        under.AddComponent<Image>();
        Game.Step();

        // The stretched image lies under this point as well, so the empty result comes from the
        // button's area. The second point, outside that area, shows that the image does take hits.
        Assert.Null(Game.PointerSystem.Raycast(Screen(50, 50)));
        Assert.Same(under, Game.PointerSystem.Raycast(Screen(300, 300)));
    }

    [Fact]
    public void A_disabled_handler_shows_no_button()
    {
        _button.Enabled = false;
        // Covers is asked after a frame in which the disabled handler has drawn nothing, so no
        // area is left from the frame before.
        Game.Step();

        Assert.False(Game.Gui.Covers(Screen(50, 50)));
    }
}
