using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// The phone's native dialogs and toasts, drawn as ordinary UI on a canvas that lies above
/// everything and is kept across scenes. A dialog dims the screen and takes every touch; a tap outside
/// its box or the back key (Escape, which the rest of the frame then does not see) dismisses
/// the top-most one. Dialogs shown while one is open stack on top of it. Toasts show one at a
/// time near the bottom, in the order asked for, and take no touches. The button of a dialog
/// is the object "DialogButton_" + its label, so scripts can press it by name.
/// </summary>
public sealed class DialogSystem : FrameSystem
{
    public const int SortingOrder = 30000;
    public const string ButtonPrefix = "DialogButton_";

    private const float BoxWidth = 560, Padding = 24, Gap = 16;
    private const float TitleSize = 28, MessageSize = 24, ButtonSize = 24, ButtonHeight = 48;
    private const float ToastSize = 24, ToastMaxWidth = 800, ToastBottom = 72;
    private static readonly Color Accent = new(0f, 0.52f, 0.47f);

    private readonly List<DialogView> _open = new();
    private readonly Queue<(string Text, float Seconds)> _toasts = new();
    private SceneObject? _dialogLayer;
    private SceneObject? _toastLayer;
    private SceneObject? _toast;
    private double _toastEnds;

    public override FrameStage Stage => FrameStage.Input;

    /// <summary>The open dialogs, bottom to top.</summary>
    public IReadOnlyList<NativeDialog> OpenDialogs => _open.Select(v => v.Dialog).ToList();

    /// <summary>The text of the toast on screen, or null.</summary>
    public string? CurrentToast { get; private set; }

    public void Show(NativeDialog dialog)
    {
        if (dialog.IsShowing) return;
        EnsureLayers();
        Game.Log.Info("Dialog: " + dialog.Title);
        var backdrop = Game.CreateObject("NativeDialog", _dialogLayer);
        backdrop.RectTransform!.Stretch();
        backdrop.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        var view = backdrop.AddComponent<DialogView>();
        view.Dialog = dialog;
        BuildBox(backdrop, dialog, view);
        dialog.IsShowing = true;
        _open.Add(view);
    }

    /// <summary>Shows a short message near the bottom of the screen for <paramref name="seconds"/>.</summary>
    public void Toast(string text, float seconds = Engine.Toast.Short)
    {
        Game.Log.Info("Toast: " + text);
        _toasts.Enqueue((text, seconds));
        if (_toast == null) ShowNextToast();
    }

    protected internal override void Run()
    {
        if (_open.Count > 0 && Game.Input.GetKeyDown(Key.Escape))
        {
            Game.Input.UseKeyDown(Key.Escape);
            Dismiss(_open[^1]);
        }
        if (_toast != null && Game.Time.RealTime >= _toastEnds)
        {
            Game.Destroy(_toast);
            _toast = null;
            CurrentToast = null;
            ShowNextToast();
        }
    }

    /// <summary>Closes a dialog without a button and runs its dismiss action.</summary>
    internal void Dismiss(DialogView view)
    {
        if (!Close(view)) return;
        RunAction(view.Dialog.DismissAction, "dismiss action of " + view.Dialog.Title);
    }

    private void Press(DialogView view, DialogButton button)
    {
        if (!Close(view)) return;
        RunAction(button.Action, $"dialog button '{button.Label}'");
    }

    private bool Close(DialogView view)
    {
        if (!_open.Remove(view)) return false;
        view.Dialog.IsShowing = false;
        view.SceneObject.SetActive(false);
        Game.Destroy(view.SceneObject);
        return true;
    }

    private void RunAction(Action? action, string what)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception ex)
        {
            Game.ReportException(ex, null, what);
        }
    }

    private void BuildBox(SceneObject backdrop, NativeDialog dialog, DialogView view)
    {
        var inner = BoxWidth - 2 * Padding;
        var titleHeight = dialog.Title.Length == 0 ? 0 : TextHeight(dialog.Title, TitleSize, true, inner);
        var messageHeight = TextHeight(dialog.Message, MessageSize, false, inner);
        var buttonsHeight = dialog.Buttons.Count == 0 ? 0 : ButtonHeight + 8;
        var top = Padding + (titleHeight > 0 ? titleHeight + Gap : 0);
        var height = top + messageHeight + Gap + buttonsHeight + 8;

        var box = Game.CreateObject("Box", backdrop);
        box.RectTransform!.SizeDelta = new Vector2(BoxWidth, height);
        box.AddComponent<Image>().Color = Color.White;

        if (titleHeight > 0) AddText(box, "Title", dialog.Title, TitleSize, true, new Color(0.13f, 0.13f, 0.13f), Padding, titleHeight);
        AddText(box, "Message", dialog.Message, MessageSize, false, new Color(0.35f, 0.35f, 0.35f), top, messageHeight);

        // Android's alert dialog puts its buttons in a row at the bottom right, in order.
        var widths = dialog.Buttons.Select(b => Math.Max(88, Game.TextMeasurer.Width(b.Label, ButtonSize, true) + 32)).ToList();
        var right = 8 + widths.Sum() + 8 * (widths.Count - 1);
        for (var i = 0; i < dialog.Buttons.Count; i++)
        {
            var button = dialog.Buttons[i];
            var o = Game.CreateObject(ButtonPrefix + button.Label, box);
            var rt = o.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(1, 0);
            rt.SizeDelta = new Vector2(widths[i], ButtonHeight);
            right -= widths[i];
            rt.AnchoredPosition = new Vector2(-right, 8);
            right -= 8;
            o.AddComponent<Image>().Color = Color.White;
            var b = o.AddComponent<Button>();
            b.PressedColor = new Color(0.88f, 0.88f, 0.88f);
            b.OnClick.AddListener(() => Press(view, button));
            AddLabel(o, button.Label, ButtonSize, Accent).Bold = true;
        }
    }

    private void AddText(SceneObject box, string name, string content, float size, bool bold, Color color, float top, float height)
    {
        var o = Game.CreateObject(name, box);
        var rt = o.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.AnchoredPosition = new Vector2(0, -top);
        rt.SizeDelta = new Vector2(-2 * Padding, height);
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Bold = bold;
        text.Color = color;
        text.RichText = false;
        text.RaycastTarget = false;
    }

    /// <summary>A text filling its parent, centred, that takes no touches.</summary>
    private Text AddLabel(SceneObject parent, string content, float size, Color color)
    {
        var o = Game.CreateObject("Label", parent);
        o.RectTransform!.Stretch();
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAlignment.MiddleCenter;
        text.RichText = false;
        text.RaycastTarget = false;
        return text;
    }

    private void ShowNextToast()
    {
        if (!_toasts.TryDequeue(out var next)) return;
        EnsureLayers();
        var lines = TextLayout.Lines(next.Text, false, false, ToastSize, ToastMaxWidth, Game.TextMeasurer);
        var width = lines.Max(l => l.Sum(r => r.Width));
        _toast = Game.CreateObject("Toast", _toastLayer);
        var rt = _toast.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0);
        rt.AnchoredPosition = new Vector2(0, ToastBottom);
        rt.SizeDelta = new Vector2(width + 56, lines.Count * ToastSize * Text.LineHeight + 24);
        var background = _toast.AddComponent<Image>();
        background.Color = new Color(0.2f, 0.2f, 0.2f, 0.9f);
        background.RaycastTarget = false;
        AddLabel(_toast, next.Text, ToastSize, Color.White);
        CurrentToast = next.Text;
        _toastEnds = Game.Time.RealTime + next.Seconds;
    }

    private float TextHeight(string text, float size, bool bold, float width) =>
        TextLayout.Lines(text, false, bold, size, width, Game.TextMeasurer).Count * size * Text.LineHeight;

    private void EnsureLayers()
    {
        if (_dialogLayer is { IsAlive: true } && _toastLayer is { IsAlive: true }) return;
        var root = Game.CreateObject("NativeDialogCanvas", ui: true);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        Game.KeepAcrossScenes(root);
        _dialogLayer = Layer(root, "Dialogs");
        _toastLayer = Layer(root, "Toasts");
        // Layers destroyed from outside took their dialogs and toast with them.
        foreach (var view in _open) view.Dialog.IsShowing = false;
        _open.Clear();
        _toast = null;
    }

    private SceneObject Layer(SceneObject root, string name)
    {
        var layer = Game.CreateObject(name, root);
        layer.RectTransform!.Stretch();
        return layer;
    }
}
