using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// The phone's own permission UI, drawn as engine UI on a canvas kept across scenes just below
/// the native dialogs: the system prompt (the screen dimmed, a white box asking whether to allow
/// the permission, "허용" / "거부", and "다시 묻지 않음" once it was refused before) and the
/// app's settings page ("앱 정보": a switch per permission, left by the back arrow or the back key).
/// The back key on the prompt refuses, as on a phone. Controls carry fixed names so scripts can press them.
/// </summary>
public sealed class SystemPermissionUi : FrameSystem, IPermissionPresenter
{
    public const int SortingOrder = DialogSystem.SortingOrder - 1;
    public const string AllowButton = "PermissionAllow";
    public const string DenyButton = "PermissionDeny";
    public const string DontAskAgainToggle = "PermissionDontAskAgain";
    public const string SwitchPrefix = "PermissionSwitch_";
    public const string BackButton = "SettingsBack";
    /// <summary>The app setting holding the name the prompts and the settings page give the app.</summary>
    public const string AppNameSetting = "AppName";

    private const float BoxWidth = 600, Padding = 28, PromptTextSize = 26, ChoiceHeight = 56;
    private const float BarHeight = 88, RowHeight = 84, Margin = 32;
    private static readonly Color Dim = new(0, 0, 0, 0.5f);
    private static readonly Color Off = new(0.74f, 0.74f, 0.74f);

    /// <summary>Per permission: what the prompt asks to allow, and its name on the settings page.</summary>
    private static readonly Dictionary<string, (string Asks, string Label)> Names = new()
    {
        ["android.permission.WRITE_EXTERNAL_STORAGE"] = ("기기의 사진, 미디어, 파일 액세스", "파일 및 미디어"),
        ["android.permission.CAMERA"] = ("사진 및 동영상 촬영", "카메라"),
        ["android.permission.ACCESS_FINE_LOCATION"] = ("위치", "위치"),
        ["android.permission.RECORD_AUDIO"] = ("오디오 녹음", "마이크"),
        ["android.permission.BLUETOOTH"] = ("근처 기기", "근처 기기"),
    };

    private SceneObject? _settingsLayer;
    private SceneObject? _promptLayer;
    private (PermissionQuestion Question, SceneObject View, Toggle? DontAskAgain)? _prompt;
    private (SceneObject View, Action Closed)? _settings;

    public override FrameStage Stage => FrameStage.Input;

    /// <summary>The app's icon, shown on the prompt and the settings page when set.</summary>
    public Sprite? AppIcon { get; set; }

    private string AppName => Game.Options.RequiredAppSetting(AppNameSetting);

    /// <summary>The permission's name after its last dot ("CAMERA"), which names its switch.</summary>
    public static string ShortName(string permission) => permission[(permission.LastIndexOf('.') + 1)..];

    /// <summary>The prompt's question, with the particle its permission's name takes.</summary>
    public static string PromptText(string appName, string permission)
    {
        var asks = Names.TryGetValue(permission, out var n) ? n.Asks : ShortName(permission);
        return $"{appName}에서 {asks}{KoreanParticle.Object(asks)} 허용하시겠습니까?";
    }

    private static string Label(string permission) => Names.TryGetValue(permission, out var n) ? n.Label : ShortName(permission);

    public void ShowPrompt(PermissionQuestion question)
    {
        ClosePrompt();
        EnsureLayers();
        var view = Game.CreateObject("PermissionPrompt", _promptLayer);
        view.UiRect!.Stretch();
        view.AddComponent<Image>().Color = Dim;

        var inner = BoxWidth - 2 * Padding;
        var text = PromptText(AppName, question.Permission);
        var textHeight = EngineUi.TextHeight(Game, text, PromptTextSize, false, inner);
        var box = Shape(view, "Box", Vector2.Zero, 28, Color.White).SceneObject;

        var top = Padding;
        if (AppIcon != null)
        {
            var icon = Game.CreateObject("Icon", box);
            Place(icon.UiRect!, new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(56, 56));
            icon.AddComponent<Image>().Sprite = AppIcon;
            top += 56 + 16;
        }
        var message = EngineUi.Text(Game, box, "Message", text, PromptTextSize, EngineUi.Heading);
        message.Alignment = TextAlignment.UpperCenter;
        EngineUi.PlaceFromTop(message.UiRect!, top, textHeight, Padding);
        top += textHeight + 24;

        Toggle? dontAskAgain = null;
        if (question.OfferDontAskAgain)
        {
            dontAskAgain = Checkbox(box, top, "다시 묻지 않음");
            top += 48 + 16;
        }
        foreach (var (name, label, allow) in new[] { (AllowButton, "허용", true), (DenyButton, "거부", false) })
        {
            var button = EngineUi.TextButton(Game, box, name, label, 26, () => Answer(allow));
            EngineUi.PlaceFromTop(button.UiRect!, top, ChoiceHeight, 16);
            top += ChoiceHeight + 8;
        }
        box.UiRect!.SizeDelta = new Vector2(BoxWidth, top + 8);
        _prompt = (question, view, dontAskAgain);
    }

    public void ShowSettingsPage(IReadOnlyList<string> permissions, Action closed)
    {
        CloseSettings();
        EnsureLayers();
        var page = Game.CreateObject("AppSettingsPage", _settingsLayer);
        page.UiRect!.Stretch();
        page.AddComponent<Image>().Color = Color.White;

        var back = Game.CreateObject(BackButton, page);
        Place(back.UiRect!, new Vector2(0, 1), new Vector2(16, -(BarHeight - 72) / 2), new Vector2(72, 72));
        back.AddComponent<Image>().Color = Color.White;
        back.AddComponent<Button>().OnClick.AddListener(CloseSettings);
        Stroke(back, new Vector2(-12, 0), new Vector2(13, 0), 4, EngineUi.Heading);
        Stroke(back, new Vector2(-12, 0), new Vector2(-2, 10), 4, EngineUi.Heading);
        Stroke(back, new Vector2(-12, 0), new Vector2(-2, -10), 4, EngineUi.Heading);
        var title = EngineUi.Text(Game, page, "Title", "앱 정보", 30, EngineUi.Heading, bold: true);
        title.Alignment = TextAlignment.MiddleLeft;
        Place(title.UiRect!, new Vector2(0, 1), new Vector2(104, 0), new Vector2(400, BarHeight));

        var top = BarHeight + 16;
        if (AppIcon != null)
        {
            var icon = Game.CreateObject("Icon", page);
            Place(icon.UiRect!, new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(96, 96));
            icon.AddComponent<Image>().Sprite = AppIcon;
            top += 96 + 12;
        }
        var name = EngineUi.Text(Game, page, "AppName", AppName, 36, EngineUi.Heading, bold: true);
        name.Alignment = TextAlignment.MiddleCenter;
        EngineUi.PlaceFromTop(name.UiRect!, top, 48, Margin);
        top += 48 + 24;

        var section = EngineUi.Text(Game, page, "Section", "권한", 24, EngineUi.Accent, bold: true);
        section.Alignment = TextAlignment.MiddleLeft;
        EngineUi.PlaceFromTop(section.UiRect!, top, 40, Margin);
        top += 40;
        foreach (var permission in permissions)
        {
            SettingsRow(page, permission, top);
            top += RowHeight;
        }
        _settings = (page, closed);
    }

    protected internal override void Run()
    {
        // A prompt answered from outside its buttons goes away too.
        if (_prompt is { Question.Answered: true }) ClosePrompt();
        // Native dialogs lie above and run first: while one is open they have taken the back key.
        if (!Game.Input.GetKeyDown(Key.Escape) || (_prompt == null && _settings == null)) return;
        Game.Input.UseKeyDown(Key.Escape);
        if (_prompt != null) Answer(allow: false, backKey: true);
        else CloseSettings();
    }

    /// <summary>Answers the prompt on screen; the back key refuses without "don't ask again".</summary>
    private void Answer(bool allow, bool backKey = false)
    {
        if (_prompt is not { } prompt) return;
        ClosePrompt();
        prompt.Question.Answer(allow, !backKey && prompt.DontAskAgain is { IsOn: true });
    }

    private void ClosePrompt()
    {
        if (_prompt is not { } prompt) return;
        _prompt = null;
        Hide(prompt.View);
    }

    private void CloseSettings()
    {
        if (_settings is not { } settings) return;
        _settings = null;
        Hide(settings.View);
        settings.Closed();
    }

    /// <summary>Takes a view off the screen at once; its objects go at the end of the frame.</summary>
    private void Hide(SceneObject view)
    {
        view.SetActive(false);
        Game.Destroy(view);
    }

    /// <summary>A checkbox with its label, unticked; the whole row takes the tap.</summary>
    private Toggle Checkbox(SceneObject box, float top, string label)
    {
        var row = Game.CreateObject(DontAskAgainToggle, box);
        EngineUi.PlaceFromTop(row.UiRect!, top, 48, Padding);
        row.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        var frame = Shape(row, "Frame", new Vector2(28, 28), 4, Off).SceneObject;
        Place(frame.UiRect!, new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(28, 28));
        Shape(frame, "Blank", new Vector2(22, 22), 2, Color.White);
        var tick = Shape(frame, "Tick", new Vector2(28, 28), 4, EngineUi.Accent).SceneObject;
        Stroke(tick, new Vector2(-8, 0), new Vector2(-3, -6), 4, Color.White);
        Stroke(tick, new Vector2(-3, -6), new Vector2(8, 7), 4, Color.White);
        tick.SetActive(false);
        var text = EngineUi.Text(Game, row, "Label", label, 24, EngineUi.Body);
        text.Alignment = TextAlignment.MiddleLeft;
        Place(text.UiRect!, new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(400, 48));

        var toggle = row.AddComponent<Toggle>();
        toggle.SetIsOnWithoutNotify(false);
        toggle.OnValueChanged.AddListener(on => tick.SetActive(on));
        return toggle;
    }

    /// <summary>A permission's row: its name, whether it is allowed, and its switch.</summary>
    private void SettingsRow(SceneObject page, string permission, float top)
    {
        var row = Game.CreateObject("Row_" + ShortName(permission), page);
        EngineUi.PlaceFromTop(row.UiRect!, top, RowHeight, Margin);
        var label = EngineUi.Text(Game, row, "Label", Label(permission), 28, EngineUi.Heading);
        label.Alignment = TextAlignment.MiddleLeft;
        Place(label.UiRect!, new Vector2(0, 0.5f), new Vector2(0, 16), new Vector2(500, 40));
        var state = EngineUi.Text(Game, row, "State", "", 20, EngineUi.Body);
        state.Alignment = TextAlignment.MiddleLeft;
        Place(state.UiRect!, new Vector2(0, 0.5f), new Vector2(0, -20), new Vector2(500, 32));

        var trackShape = Shape(row, SwitchPrefix + ShortName(permission), new Vector2(64, 36), 18, Off);
        var track = trackShape.SceneObject;
        Place(track.UiRect!, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(64, 36));
        var knob = Shape(track, "Knob", new Vector2(28, 28), 14, Color.White).SceneObject;

        var toggle = track.AddComponent<Toggle>();
        void Show(bool on)
        {
            trackShape.Color = on ? EngineUi.Accent : Off;
            knob.UiRect!.AnchoredPosition = new Vector2(on ? 14 : -14, 0);
            state.Content = on ? "허용됨" : "허용되지 않음";
        }
        var granted = Game.Permissions.IsGranted(permission);
        toggle.SetIsOnWithoutNotify(granted);
        Show(granted);
        toggle.OnValueChanged.AddListener(on =>
        {
            // Switching off from the settings refuses, but the app may ask again.
            Game.Permissions.Set(permission, on ? PermissionStatus.Granted : PermissionStatus.Denied);
            Show(on);
        });
    }

    /// <summary>A rounded rectangle centred in its parent.</summary>
    private RoundedRect Shape(SceneObject parent, string name, Vector2 size, float radius, Color color)
    {
        var shape = Game.CreateObject(name, parent).AddComponent<RoundedRect>();
        shape.UiRect!.SizeDelta = size;
        shape.Radius = radius;
        shape.Color = color;
        return shape;
    }

    /// <summary>A straight line with round ends, as a rotated pill that takes no touches.</summary>
    private void Stroke(SceneObject parent, Vector2 from, Vector2 to, float width, Color color)
    {
        var along = to - from;
        var shape = Shape(parent, "Stroke", new Vector2(along.Length() + width, width), width / 2, color);
        shape.RaycastTarget = false;
        var rt = shape.UiRect!;
        rt.AnchoredPosition = (from + to) / 2;
        rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(along.Y, along.X));
    }

    /// <summary>Places a rectangle by the point of it that matches <paramref name="anchor"/>, at that point of the parent.</summary>
    private static void Place(UiRect rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }

    private void EnsureLayers()
    {
        if (_settingsLayer is { IsAlive: true } && _promptLayer is { IsAlive: true }) return;
        var root = EngineUi.OverlayCanvas(Game, "PermissionCanvas", SortingOrder);
        _settingsLayer = EngineUi.Layer(Game, root, "Settings");
        _promptLayer = EngineUi.Layer(Game, root, "Prompt");
    }
}
