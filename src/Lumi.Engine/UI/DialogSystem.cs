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

    private const float BoxWidth = 560, BoxRadius = 12, Padding = 24, Gap = 16;
    private const float TitleSize = 28, MessageSize = 24, ButtonSize = 24, ButtonHeight = 48;
    private const float ToastSize = 24, ToastMaxWidth = 800, ToastBottom = 72;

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
        backdrop.UiRect!.Stretch();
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
        if (view.Dialog.DismissAction is { } dismiss) Game.Call(dismiss, view.Dialog.Title, "dismiss action");
    }

    private void Press(DialogView view, DialogButton button)
    {
        if (!Close(view)) return;
        if (button.Action is { } action) Game.Call(action, view.Dialog.Title, $"dialog button '{button.Label}'");
    }

    private bool Close(DialogView view)
    {
        if (!_open.Remove(view)) return false;
        view.Dialog.IsShowing = false;
        view.SceneObject.SetActive(false);
        Game.Destroy(view.SceneObject);
        return true;
    }

    private void BuildBox(SceneObject backdrop, NativeDialog dialog, DialogView view)
    {
        var inner = BoxWidth - 2 * Padding;
        var titleHeight = dialog.Title.Length == 0 ? 0 : EngineUi.TextHeight(Game, dialog.Title, TitleSize, true, inner);
        var messageHeight = EngineUi.TextHeight(Game, dialog.Message, MessageSize, false, inner);
        var buttonsHeight = dialog.Buttons.Count == 0 ? 0 : ButtonHeight + 8;
        var top = Padding + (titleHeight > 0 ? titleHeight + Gap : 0);
        var height = top + messageHeight + Gap + buttonsHeight + 8;

        var box = Game.CreateObject("Box", backdrop);
        box.UiRect!.SizeDelta = new Vector2(BoxWidth, height);
        var shape = box.AddComponent<RoundedRect>();
        shape.Color = Color.White;
        shape.Radius = BoxRadius;

        if (titleHeight > 0) AddText(box, "Title", dialog.Title, TitleSize, true, EngineUi.Heading, Padding, titleHeight);
        AddText(box, "Message", dialog.Message, MessageSize, false, EngineUi.Body, top, messageHeight);

        // Android's alert dialog puts its buttons in a row at the bottom right, in order.
        var widths = dialog.Buttons.Select(b => Math.Max(88, Game.TextMeasurer.Width(b.Label, ButtonSize, true) + 32)).ToList();
        var right = 8 + widths.Sum() + 8 * (widths.Count - 1);
        for (var i = 0; i < dialog.Buttons.Count; i++)
        {
            var button = dialog.Buttons[i];
            var rt = EngineUi.TextButton(Game, box, ButtonPrefix + button.Label, button.Label, ButtonSize, () => Press(view, button)).UiRect!;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(1, 0);
            rt.SizeDelta = new Vector2(widths[i], ButtonHeight);
            right -= widths[i];
            rt.AnchoredPosition = new Vector2(-right, 8);
            right -= 8;
        }
    }

    private void AddText(SceneObject box, string name, string content, float size, bool bold, Color color, float top, float height) =>
        EngineUi.PlaceFromTop(EngineUi.Text(Game, box, name, content, size, color, bold).UiRect!, top, height, Padding);

    private void ShowNextToast()
    {
        if (!_toasts.TryDequeue(out var next)) return;
        EnsureLayers();
        var lines = TextLayout.Lines(next.Text, false, false, ToastSize, ToastMaxWidth, Game.TextMeasurer);
        var width = lines.Max(l => l.Sum(r => r.Width));
        _toast = Game.CreateObject("Toast", _toastLayer);
        var rt = _toast.UiRect!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0);
        rt.AnchoredPosition = new Vector2(0, ToastBottom);
        rt.SizeDelta = new Vector2(width + 56, lines.Count * ToastSize * Text.LineHeight + 24);
        var background = _toast.AddComponent<RoundedRect>();
        background.Color = new Color(0.2f, 0.2f, 0.2f, 0.9f);
        background.Radius = rt.SizeDelta.Y / 2;
        background.RaycastTarget = false;
        EngineUi.Label(Game, _toast, next.Text, ToastSize, Color.White);
        CurrentToast = next.Text;
        _toastEnds = Game.Time.RealTime + next.Seconds;
    }

    private void EnsureLayers()
    {
        if (_dialogLayer is { IsAlive: true } && _toastLayer is { IsAlive: true }) return;
        var root = EngineUi.OverlayCanvas(Game, "NativeDialogCanvas", SortingOrder);
        _dialogLayer = EngineUi.Layer(Game, root, "Dialogs");
        _toastLayer = EngineUi.Layer(Game, root, "Toasts");
        // Layers destroyed from outside took their dialogs and toast with them.
        foreach (var view in _open) view.Dialog.IsShowing = false;
        _open.Clear();
        _toast = null;
    }
}
