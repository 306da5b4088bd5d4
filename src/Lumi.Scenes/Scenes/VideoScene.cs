using System.Numerics;
using Lumi.App;
using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>
/// The video screen: the picture over black, a tap area that shows or hides the bars, the top bar
/// with the back control and the sound switch, and the bottom bar with play and pause, the seek
/// slider over the progress bar and the total time. The screen's <c>playBtn</c> is the control shown
/// while the video plays, so it carries the pause sign and is named "PauseBtn" for what it does;
/// <c>pauseBtn</c>, shown while paused, is "PlayBtn".
/// </summary>
public static class VideoScene
{
    public const string Name = "vm_b_lum_Video";

    private const float TopBarHeight = 130;
    private const float BottomBarHeight = 147;
    private static readonly Vector2 IconSize = new(88, 88);
    private static readonly Vector2 TrackSize = new(880, 24);

    // Rows and columns from the bars' centres: the controls keep a margin from the screen's edges.
    private const float EdgeX = 554;
    private const float TopRowY = -2;
    private const float BottomRowY = -8;
    private const float TrackX = -14;
    private const float TimeX = 548;

    // Taller than the track, so a finger that wanders a little while dragging stays on the slider.
    private const float SeekTouchHeight = 88;
    private const float KnobSize = 56;

    public static IReadOnlyList<SceneObject> Build()
    {
        var canvas = Ui.Canvas("Canvas");
        var wrapper = VideoArea.Build(canvas);

        var touchArea = Ui.Button(canvas, "TouchArea", Vector2.Zero, Vector2.Zero, null, "", sprite: null, color: Color.Clear);
        touchArea.UiRect!.Stretch();

        // The bars slide between the top and bottom edges of the design's height and beyond them, clipped to
        // it, so on a screen higher than 16:9 they lie on the film's edges too and slide out of sight.
        var frame = Ui.Node(canvas, "BarFrame", Vector2.Zero, new Vector2(0, ScreenInfo.DesignHeight));
        Ui.Across(frame);
        frame.AddComponent<ClipRect>();
        var topUI = Bar(frame, "TopBar", TopBarHeight, top: true);
        var bottomUI = Bar(frame, "BottomBar", BottomBarHeight, top: false);

        var progress = Ui.Image(bottomUI, "ProgressBar", new Vector2(TrackX, BottomRowY), TrackSize, Color.White, "UI/video_track");
        progress.RaycastTarget = false;
        var played = Ui.Fill(progress.SceneObject, "Fill").AddComponent<Image>();
        played.Sprite = Ui.Art("UI/video_fill");
        played.RaycastTarget = false;
        var enBar = progress.SceneObject.AddComponent<ProgressBar>();
        enBar.Fill = played;

        var (slider, control) = SeekSlider(bottomUI);
        control.enBar = enBar;
        control.m_srcSlider = slider;
        control.m_srcVideo = wrapper;
        control.rawImage = wrapper.screen;
        control.videoUI = wrapper.videoUI;
        control.topUI = topUI;
        control.bottomUI = bottomUI;
        touchArea.OnClick.Bindings.Add(new ClickBinding { Target = control, Method = nameof(Video_Controll.TouchBtnFn) });

        control.playBtn = Ui.Button(bottomUI, "PauseBtn", new Vector2(-EdgeX, BottomRowY), IconSize, control,
            nameof(Video_Controll.PauseVideo), sprite: "UI/icon_pause");
        control.pauseBtn = Ui.Button(bottomUI, "PlayBtn", new Vector2(-EdgeX, BottomRowY), IconSize, control,
            nameof(Video_Controll.PlayVideo), sprite: "UI/icon_play");
        control.pauseBtn.SceneObject.SetActive(false);
        control.totalTime = Ui.Text(bottomUI, "TotalTime", "00:00", new Vector2(TimeX, BottomRowY), new Vector2(130, 50), 30,
            color: Ui.Paper, bold: true);

        wrapper.backBtn = Ui.Button(topUI, "BackBtn", new Vector2(-EdgeX, TopRowY), IconSize, control,
            nameof(Video_Controll.GotoMainMenu), sprite: "UI/icon_back").SceneObject;
        control.soundToggleSetting_Video = MuteToggle(topUI, wrapper);
        // The buttons and the time keep to the screen's sides, the slider to the middle.
        foreach (var left in new[] { control.playBtn.SceneObject, control.pauseBtn.SceneObject, wrapper.backBtn }) Ui.Pin(left, new Vector2(0, 0.5f));
        foreach (var right in new[] { control.totalTime.SceneObject, control.soundToggleSetting_Video.SceneObject }) Ui.Pin(right, new Vector2(1, 0.5f));

        var hub = new SceneObject("EventManager");
        hub.AddComponent<EventManager>();
        return [hub, .. SceneSounds.Build("BtnSnd"), wrapper.SceneObject, canvas];
    }

    /// <summary>A bar across the frame, its outer edge on the frame's edge, over a shade that keeps its controls readable.</summary>
    private static SceneObject Bar(SceneObject frame, string name, float height, bool top)
    {
        var bar = Ui.Node(frame, name, new Vector2(0, top ? Video_Controll.TopShown : Video_Controll.BottomShown), new Vector2(0, height));
        Ui.Across(bar);
        bar.UiRect!.Pivot = new Vector2(0.5f, top ? 1 : 0);
        // The shade takes the touches on the bar, so a tap beside its controls does not hide it.
        Ui.Backdrop(bar, "Shade", Color.White, top ? "UI/video_shade_top" : "UI/video_shade_bottom");
        return bar;
    }

    /// <summary>
    /// The slider over the progress bar: a clear touch area with the knob, and the screen's controller
    /// after the slider on the same object, so it gets the slider's pointer events and its new value.
    /// </summary>
    private static (Slider Slider, Video_Controll Control) SeekSlider(SceneObject bottomUI)
    {
        var touch = Ui.Image(bottomUI, "SeekSlider", new Vector2(TrackX, BottomRowY), new Vector2(TrackSize.X, SeekTouchHeight), Color.Clear);
        var slider = touch.SceneObject.AddComponent<Slider>();
        var area = Ui.Fill(touch.SceneObject, "HandleArea");
        // The knob's anchors span the area's height at the value; its size is what it differs by.
        var knob = Ui.Image(area, "Handle", Vector2.Zero, new Vector2(KnobSize, KnobSize - SeekTouchHeight), Color.White, "UI/video_knob");
        knob.RaycastTarget = false;
        slider.HandleRect = knob.SceneObject;
        slider.TargetGraphic = knob;
        return (slider, touch.SceneObject.AddComponent<Video_Controll>());
    }

    /// <summary>The sound switch: two looks, sound on and sound off, under one clear button.</summary>
    private static SoundToggleSetting_Video MuteToggle(SceneObject topUI, VideoPlayerControl wrapper)
    {
        var button = Ui.Button(topUI, "MuteToggle", new Vector2(EdgeX, TopRowY), IconSize, null, "", sprite: null, color: Color.Clear);
        var toggle = button.SceneObject.AddComponent<SoundToggleSetting_Video>();
        button.OnClick.Bindings.Add(new ClickBinding { Target = toggle, Method = nameof(SoundToggleSetting.SoundToggleChangedHandler) });
        toggle.m_srcVideo = wrapper;
        toggle.muteBtn_On = Look(button.SceneObject, "SoundOn", "UI/icon_sound_on");
        toggle.muteBtn_Off = Look(button.SceneObject, "SoundOff", "UI/icon_sound_off");
        return toggle;
    }

    private static SceneObject Look(SceneObject parent, string name, string sprite)
    {
        var image = Ui.Image(parent, name, Vector2.Zero, IconSize, Color.White, sprite);
        image.RaycastTarget = false;
        return image.SceneObject;
    }
}
