using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// Building blocks of the UI the engine draws for the phone itself (native dialogs, toasts,
/// the permission prompt and the app's settings page): plain texts that take no touches,
/// flat text buttons and the top-most canvases they live on.
/// </summary>
internal static class EngineUi
{
    /// <summary>The phone's accent colour: button labels, switches, section titles.</summary>
    public static readonly Color Accent = new(0f, 0.52f, 0.47f);

    public static readonly Color Heading = new(0.13f, 0.13f, 0.13f);

    public static readonly Color Body = new(0.35f, 0.35f, 0.35f);

    /// <summary>A root canvas above the app's own, kept across scenes.</summary>
    public static SceneObject OverlayCanvas(Game game, string name, int sortingOrder)
    {
        var root = game.CreateObject(name, ui: true);
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        game.KeepAcrossScenes(root);
        return root;
    }

    /// <summary>An empty child stretched over the whole parent.</summary>
    public static SceneObject Layer(Game game, SceneObject parent, string name)
    {
        var layer = game.CreateObject(name, parent);
        layer.UiRect!.Stretch();
        return layer;
    }

    /// <summary>A plain text (no markup) that takes no touches; the caller places its rectangle.</summary>
    public static Text Text(Game game, SceneObject parent, string name, string content, float size, Color color, bool bold = false)
    {
        var text = game.CreateObject(name, parent).AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Bold = bold;
        text.Color = color;
        text.RichText = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A text filling its parent, centred, that takes no touches.</summary>
    public static Text Label(Game game, SceneObject parent, string content, float size, Color color)
    {
        var text = Text(game, parent, "Label", content, size, color);
        text.UiRect!.Stretch();
        text.Alignment = TextAlignment.MiddleCenter;
        return text;
    }

    /// <summary>A flat white button with a bold accent label, as the phone's dialogs have; the caller places it.</summary>
    public static SceneObject TextButton(Game game, SceneObject parent, string name, string label, float size, Action onClick)
    {
        var o = game.CreateObject(name, parent);
        o.AddComponent<Image>().Color = Color.White;
        var button = o.AddComponent<Button>();
        button.PressedColor = new Color(0.88f, 0.88f, 0.88f);
        button.OnClick.AddListener(onClick);
        Label(game, o, label, size, Accent).Bold = true;
        return o;
    }

    /// <summary>The height a plain text takes when wrapped at <paramref name="width"/>.</summary>
    public static float TextHeight(Game game, string text, float size, bool bold, float width) =>
        TextLayout.Lines(text, false, bold, size, width, game.TextMeasurer).Count * size * Engine.Text.LineHeight;

    /// <summary>Places a rectangle by its top edge, <paramref name="top"/> below the parent's, stretched across it less the margins.</summary>
    public static void PlaceFromTop(UiRect rt, float top, float height, float margin)
    {
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.AnchoredPosition = new Vector2(0, -top);
        rt.SizeDelta = new Vector2(-2 * margin, height);
    }
}
