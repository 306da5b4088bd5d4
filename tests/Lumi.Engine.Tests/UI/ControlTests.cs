/*
 * Checks click bindings, sliders, toggles, progress bars and the two image components from the
 * outside. A test builds its objects straight in a UiTestGame, or as a template that Instantiate
 * copies when references must survive copying. It then drives them with t.Click and t.Drag, or
 * reads the draw commands of t.Frame(), and compares values, events or quads. Expected numbers
 * come from the default screen with its middle at (640, 360): a control at offset zero and 200
 * wide runs from x 540 to 740. Pointer positions count y upwards, draw commands count it
 * downwards.
 */
using System.Numerics;

namespace Lumi.Engine.Tests.UI;

public class ControlTests
{
    private static readonly Vector2 Middle = new(640, 360);

    /// <summary>
    /// Each row holds a method name, its argument as stored text, and the value the target should
    /// record. The text must be converted to the parameter's type, so "7" arrives as the int 7 and
    /// "Story" as an enum value; a null argument calls a method that takes none.
    /// </summary>
    public static TheoryData<string, string?, object> Bindings => new()
    {
        { "Ping", null, "ping" },
        { "GoToPage", "7", 7 },
        { "SetVolume", "0.25", 0.25f },
        { "SetMuted", "true", true },
        { "Say", "다운로드", "다운로드" },
        { "Open", "Story", PageKind.Story },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void Click_bindings_survive_the_scene_data_round_trip(string method, string? argument, object expected)
    {
        using var t = new UiTestGame();
        var template = new SceneObject("Menu", ui: true);
        template.AddComponent<Canvas>();
        // The target sits inside the template, so the copied button has to be pointed at the
        // copied target, not at this one.
        var target = template.AddComponent<BindingTarget>();
        var buttonTemplate = new SceneObject("Page_Btn", ui: true);
        buttonTemplate.SetParent(template);
        buttonTemplate.UiRect!.SizeDelta = new Vector2(200, 100);
        buttonTemplate.AddComponent<Image>();
        buttonTemplate.AddComponent<Button>().OnClick.Bindings.Add(new ClickBinding { Target = target, Method = method, Argument = argument });

        var menu = t.Game.Instantiate(template);
        var calls = menu.GetComponent<BindingTarget>()!.Calls;
        var button = menu.FindChild("Page_Btn")!;
        // Added to the copy at run time and written to the same list as the binding, so the list
        // also shows which of the two runs first.
        button.GetComponent<Button>()!.OnClick.AddListener(() => calls.Add("listener"));
        t.Click(button);

        // Exactly two entries in this order: the binding ran once, with its argument converted,
        // and before the listener.
        Assert.Equal([expected, "listener"], calls);
        Assert.Empty(target.Calls); // the template's own component is not the copy's target
    }

    [Fact]
    public void A_button_that_passes_itself_passes_its_copy_after_the_round_trip()
    {
        using var t = new UiTestGame();
        var template = new SceneObject("Menu", ui: true);
        template.AddComponent<Canvas>();
        var target = template.AddComponent<BindingTarget>();
        var buttonTemplate = new SceneObject("Back_Btn", ui: true);
        buttonTemplate.SetParent(template);
        buttonTemplate.UiRect!.SizeDelta = new Vector2(200, 100);
        buttonTemplate.AddComponent<Image>();
        var self = buttonTemplate.AddComponent<Button>();
        // The button is both the owner of the binding and its argument, so copying has to redirect
        // two references: Target and ObjectArgument.
        self.OnClick.Bindings.Add(new ClickBinding { Target = target, Method = nameof(BindingTarget.Lock), ObjectArgument = self });
        // A component of a type the method does not take finds no method.
        self.OnClick.Bindings.Add(new ClickBinding { Target = target, Method = nameof(BindingTarget.Lock), ObjectArgument = target });

        var menu = t.Game.Instantiate(template);
        var button = menu.FindChild("Back_Btn")!;
        t.Click(button);

        // One entry only: the first binding passed the copied button, and the second, whose
        // argument is a BindingTarget, called nothing.
        Assert.Equal([button.GetComponent<Button>()], menu.GetComponent<BindingTarget>()!.Calls);
        Assert.Contains(t.Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("has no public method 'Lock' taking the argument"));
    }

    /// <summary>
    /// Three ways to misfit: no method of that name, text that does not parse as the int parameter,
    /// and no argument where one is needed. Each must end in a log line, not in an exception that
    /// stops the click.
    /// </summary>
    [Theory]
    [InlineData("Missing", null)]
    [InlineData("GoToPage", "seven")]
    [InlineData("GoToPage", null)]
    public void A_binding_that_does_not_fit_is_logged_and_the_next_one_still_runs(string method, string? argument)
    {
        using var t = new UiTestGame();
        var o = t.Button(t.Canvas(), "Button", Vector2.Zero, new Vector2(100, 100));
        var target = o.AddComponent<BindingTarget>();
        var click = o.GetComponent<Button>()!.OnClick;
        click.Bindings.Add(new ClickBinding { Target = target, Method = method, Argument = argument });
        // Placed after the misfit on the same event, so "ping" can only be recorded if the failure
        // before it did not end the run.
        click.Bindings.Add(new ClickBinding { Target = target, Method = "Ping" });

        t.Click(o);

        Assert.Equal(["ping"], target.Calls);
        Assert.Contains(t.Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(method));
    }

    [Fact]
    public void A_slider_takes_its_value_from_a_press_and_a_drag_and_moves_its_fill_and_handle()
    {
        using var t = new UiTestGame();
        var template = new SceneObject("Canvas", ui: true);
        template.AddComponent<Canvas>();
        var sliderObject = new SceneObject("Seek", ui: true);
        sliderObject.SetParent(template);
        sliderObject.UiRect!.SizeDelta = new Vector2(200, 20);
        sliderObject.AddComponent<Image>();
        var fill = new SceneObject("Fill", ui: true);
        fill.SetParent(sliderObject);
        fill.AddComponent<Image>();
        var handle = new SceneObject("Handle", ui: true);
        handle.SetParent(sliderObject);
        var slider = sliderObject.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // Set after MaxValue because Value is clamped as it is assigned: under the default maximum
        // of 1 the 4 would be cut to 1.
        slider.Value = 4;

        // FillRect and HandleRect must point to the copy's own children afterwards; the anchor
        // checks at the end look at those children.
        var copy = t.Game.Instantiate(template).FindChild("Seek")!;
        var live = copy.GetComponent<Slider>()!;
        Assert.Equal(4, live.Value);
        var values = new List<float>();
        // Attached once the copy has its value, so the list holds only changes made by the
        // pointer.
        live.OnValueChanged.AddListener(values.Add);

        // The track runs from x 540 to 740.
        t.Drag(new Vector2(600, 360), new Vector2(650, 360), new Vector2(684, 365));

        // The press at 600 gives (600 - 540) / 200 × 10 = 3. The move to 650 gives 5.5, rounded to
        // 6, and the one to 684 gives 7.2, rounded to 7. The 5 pixels of height in the last point
        // play no part.
        Assert.Equal([3f, 6f, 7f], values);
        // The anchors follow the rounded value, 7 of 10, and not the pointer's 0.72.
        Assert.Equal(new Vector2(0.7f, 1), copy.FindChild("Fill")!.UiRect!.AnchorMax);
        Assert.Equal(new Vector2(0.7f, 0), copy.FindChild("Handle")!.UiRect!.AnchorMin);
    }

    [Fact]
    public void A_bottom_to_top_slider_reads_the_height()
    {
        using var t = new UiTestGame();
        var o = t.Box(t.Canvas(), "Volume", Vector2.Zero, new Vector2(20, 200));
        var slider = o.AddComponent<Slider>();
        slider.Direction = SliderDirection.BottomToTop;

        t.Click(new Vector2(640, 310));

        // The track is 200 high around y 360, so it starts at 260, and (310 - 260) / 200 = 0.25 of
        // the default range 0 to 1.
        Assert.Equal(0.25f, slider.Value, 4);
    }

    [Fact]
    public void A_slider_clamps_and_a_non_interactable_one_ignores_the_pointer()
    {
        using var t = new UiTestGame();
        var o = t.Box(t.Canvas(), "Seek", Vector2.Zero, new Vector2(200, 20));
        var slider = o.AddComponent<Slider>();
        slider.Value = 3;
        // With no range set the maximum is 1, and the setter clamps 3 to it.
        Assert.Equal(1, slider.Value);

        slider.Interactable = false;
        // On an interactable slider this point would give (560 - 540) / 200 = 0.1, so an unchanged
        // 1 shows the press was ignored.
        t.Click(new Vector2(560, 360));

        Assert.Equal(1, slider.Value);
    }

    [Fact]
    public void A_slider_follows_a_drag_from_its_first_move_and_its_object_gets_every_pointer_event()
    {
        using var t = new UiTestGame();
        var o = t.Box(t.Canvas(), "Seek", Vector2.Zero, new Vector2(200, 20));
        var slider = o.AddComponent<Slider>();
        // One unit per pixel of the 200 wide track, so the value is simply x - 540.
        slider.MaxValue = 200;
        slider.WholeNumbers = true;
        var screen = o.AddComponent<PointerRecorder>(); // as a screen's component beside its slider
        // Value changes go into the recorder's own list, which shows how they interleave with the
        // pointer events.
        slider.OnValueChanged.AddListener(v => screen.Events.Add($"Value {v}"));
        var seenInDrag = new List<float>();
        // Reads the slider during the object's own OnDrag, to show that the value is already up to
        // date when a neighbouring component handles the same event.
        o.AddComponent<DragProbe>().Dragged = () => seenInDrag.Add(slider.Value);
        t.Game.PointerSystem.DragThreshold = 62; // a phone's half centimetre

        // The track runs from x 540 to 740.
        t.Drag(new Vector2(600, 360), new Vector2(605, 360), new Vector2(610, 362));

        // Both moves, 5 and about 10 pixels, stay far below the threshold of 62, yet the drag
        // begins with the first one. The slider, added before the recorder, changes its value
        // ahead of each Down and Drag. The release comes over the object itself, so it also gets
        // its own drop, and no Click follows a drag.
        Assert.Equal(
            ["Enter", "Value 60", "Down", "BeginDrag", "Value 65", "Drag", "Value 70", "Drag", "Up", "Drop Seek", "EndDrag", "Exit"],
            screen.Events);
        Assert.Equal([65f, 70f], seenInDrag);
    }

    /// <summary>
    /// NaN falls to the minimum of 2, since it compares false with both bounds and needs its own
    /// case. The infinities clamp to the nearer end, and 3 lies inside the range and stays.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 2f)]
    [InlineData(float.PositiveInfinity, 4f)]
    [InlineData(float.NegativeInfinity, 2f)]
    [InlineData(3f, 3f)]
    public void A_slider_takes_a_value_that_is_not_a_number_as_its_minimum(float value, float expected)
    {
        using var t = new UiTestGame();
        var o = t.Box(t.Canvas(), "Seek", Vector2.Zero, new Vector2(200, 20));
        var fill = t.Box(o, "Fill", Vector2.Zero, new Vector2(200, 20));
        var slider = o.AddComponent<Slider>();
        slider.MinValue = 2;
        slider.MaxValue = 4;
        slider.FillRect = fill;
        // A starting value that equals none of the expected ones, so each row has to cause a
        // change.
        slider.Value = 3.5f;

        slider.Value = value;

        Assert.Equal(expected, slider.Value);
        // The fill must stay a finite share of the range 2 to 4: a value of 3 gives (3 - 2) / 2 =
        // 0.5.
        Assert.Equal((expected - 2) / 2, fill.UiRect!.AnchorMax.X);
        // The normalized setter is a second way in for NaN and must end at the minimum too.
        slider.NormalizedValue = float.NaN;
        Assert.Equal(2f, slider.Value);
    }

    /// <summary>
    /// Runs a callback on every drag event, so a test can look at other components at that very
    /// moment.
    /// </summary>
    private sealed class DragProbe : Component, IDragMoveHandler
    {
        /// <summary>
        /// Starts as an empty action, so OnDrag can call it without a null check before a test
        /// assigns one.
        /// </summary>
        public Action Dragged { get; set; } = () => { };

        public void OnDrag(PointerEvent e) => Dragged();
    }

    [Fact]
    public void A_toggle_switches_on_a_tap_and_shows_its_checkmark_while_on()
    {
        using var t = new UiTestGame();
        var o = t.Box(t.Canvas(), "Sound", Vector2.Zero, new Vector2(80, 80));
        var check = t.Box(o, "Check", Vector2.Zero, new Vector2(40, 40)).GetComponent<Image>()!;
        // The checkmark covers the middle of the box, where the tap lands; without this it would
        // be hit instead of the toggle's own image.
        check.RaycastTarget = false;
        var toggle = o.AddComponent<Toggle>();
        toggle.Checkmark = check;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        // A new toggle is on, so the first tap switches it off and hides the checkmark.
        t.Click(o);
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);

        t.Click(o);
        // Changes the state and the checkmark but calls no listener, which is why the list below
        // ends with the second tap's true.
        toggle.SetIsOnWithoutNotify(false);

        Assert.Equal([false, true], values);
        Assert.False(check.Enabled);
    }

    /// <summary>
    /// Values outside 0 to 1 go to the nearer end and NaN goes to 0; the stored value, not just the
    /// drawn width, is the clamped one.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_progress_bar_clamps_its_value_and_fills_that_part(float value, float shown)
    {
        using var t = new UiTestGame();
        var bar = t.Box(t.Canvas(), "Download_Bar", Vector2.Zero, new Vector2(200, 20), Color.Black);
        var fill = t.Box(bar, "Fill", Vector2.Zero, new Vector2(200, 20)).GetComponent<Image>()!;
        var progress = bar.AddComponent<ProgressBar>();
        progress.Fill = fill;
        progress.FillColor = Color.Yellow;

        progress.Value = value;

        Assert.Equal(shown, progress.Value);
        var quads = t.Frame().Commands.Cast<DrawQuad>().ToList();
        // Commands come in drawing order: the bar's own background first, its child fill on top.
        Assert.Equal(Color.Black, quads[0].Color);
        // An empty fill gives no quad at all, not one of zero width.
        if (shown == 0)
        {
            Assert.Single(quads);
            return;
        }
        Assert.Equal(Color.Yellow, quads[1].Color);
        // At 0.4 the fill is 200 × 0.4 = 80 pixels wide. Its left edge stays at 540, so it grows
        // to the right.
        Assert.Equal(200 * shown, quads[1].TopRight.X - quads[1].TopLeft.X, 3);
        Assert.Equal(540, quads[1].TopLeft.X, 3);
    }

    [Fact]
    public void A_vertical_fill_shows_the_bottom_part_of_its_sprite()
    {
        using var t = new UiTestGame();
        var o = t.Box(t.Canvas(), "Gauge", Vector2.Zero, new Vector2(20, 100));
        var image = o.GetComponent<Image>()!;
        image.Sprite = new Sprite("gauge", new Texture2D("gauge", 10, 40));
        image.FillMode = FillMode.Vertical;
        image.FillAmount = 0.25f;

        var quad = Assert.IsType<DrawQuad>(Assert.Single(t.Frame().Commands));

        // A quarter of the 40 texture rows is 10, and source rows count from the top, so the
        // bottom part starts at row 30. The picture is cut, not squeezed.
        Assert.Equal(new Rect(0, 30, 10, 10), quad.Source);
        // The box covers y 310 to 410 in draw space. The bottom edge stays at 410 and the top
        // comes down to 410 - 25 = 385.
        Assert.Equal(410, quad.BottomLeft.Y, 3);
        Assert.Equal(385, quad.TopLeft.Y, 3);
    }

    [Fact]
    public void A_raw_image_draws_the_current_texture_through_its_uv_rectangle()
    {
        using var t = new UiTestGame();
        var o = t.Game.CreateObject("Video", t.Canvas());
        var raw = o.AddComponent<TextureImage>();
        raw.Texture = new Texture2D("frame", 100, 50);
        raw.UvRect = new Rect(0, 0.5f, 0.5f, 0.5f); // the top left quarter

        var quad = Assert.IsType<DrawQuad>(Assert.Single(t.Frame().Commands));
        Assert.Same(raw.Texture, quad.Texture);
        // The UV rectangle counts v from the bottom, the source rectangle from the top: v 0.5 to 1
        // of 50 rows becomes rows 0 to 25.
        Assert.Equal(new Rect(0, 0, 50, 25), quad.Source);

        // The same texture object takes a new size. The source must be worked out anew for each
        // frame, or it would stay at 50×25.
        raw.Texture.Reset(200, 100);
        quad = Assert.IsType<DrawQuad>(Assert.Single(t.Frame().Commands));
        Assert.Equal(new Rect(0, 0, 100, 50), quad.Source);
    }

    [Theory]
    [InlineData(2400, 1080, 1920, 1080, 1920, 1080)] // a 16:9 film on 20:9: bars left and right
    [InlineData(1440, 1080, 1920, 1080, 1440, 810)] // on 4:3: bars above and below
    [InlineData(1280, 720, 1920, 1080, 1280, 720)] // on its own shape: the whole rectangle
    [InlineData(1280, 720, 1080, 1920, 405, 720)] // a portrait clip on a landscape screen
    public void A_raw_image_that_keeps_its_aspect_fits_its_picture_inside_and_centred(
        int screenWidth, int screenHeight, int textureWidth, int textureHeight, float shownWidth, float shownHeight)
    {
        using var t = new UiTestGame(screenWidth, screenHeight);
        var canvas = t.Game.CreateObject("Canvas", ui: true);
        // The reference resolution equals the screen, so one canvas unit is one pixel and the
        // expected sizes can be read directly.
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(screenWidth, screenHeight);
        var o = t.Game.CreateObject("Video", canvas);
        o.UiRect!.Stretch();
        var raw = o.AddComponent<TextureImage>();
        raw.Texture = new Texture2D("frame", textureWidth, textureHeight);
        raw.PreserveAspect = true;

        var quad = Assert.IsType<DrawQuad>(Assert.Single(t.Frame().Commands));

        // The smaller of the two scales wins. For the portrait clip that is min(1280 / 1080, 720 /
        // 1920) = 0.375, so it is 1080 × 0.375 = 405 wide and 720 high.
        Assert.Equal(shownWidth, quad.TopRight.X - quad.TopLeft.X, 2);
        Assert.Equal(shownHeight, quad.BottomLeft.Y - quad.TopLeft.Y, 2);
        Assert.Equal(screenWidth / 2f, (quad.TopLeft.X + quad.TopRight.X) / 2, 2);
        Assert.Equal(screenHeight / 2f, (quad.TopLeft.Y + quad.BottomLeft.Y) / 2, 2);
        // The whole texture is shown; the shape is kept by shrinking the quad, not by cropping the
        // source.
        Assert.Equal(new Rect(0, 0, textureWidth, textureHeight), quad.Source);
    }
}
