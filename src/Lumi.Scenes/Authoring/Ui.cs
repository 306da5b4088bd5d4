using System.Numerics;
using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>
/// Short hands for authoring UI templates. Positions are design pixels (1280×720) from the
/// parent's centre, x right and y up, unless anchors say otherwise.
/// </summary>
public static class Ui
{
    public static readonly Color Ink = Color.FromBytes(50, 50, 60);
    public static readonly Color Paper = Color.FromBytes(255, 255, 255);
    public static readonly Color Sky = Color.FromBytes(120, 200, 255);
    public static readonly Color Sun = Color.FromBytes(255, 196, 64);
    public static readonly Color Dim = new(0, 0, 0, 0.55f);

    /// <summary>A sprite of the packaged resources, referred to by name (its pixels are loaded at run time).</summary>
    public static Sprite Art(string name) => new(name, new Texture2D(name, 1, 1));

    /// <summary>A sound clip of the packaged resources, referred to by name.</summary>
    public static SoundClip Clip(string name) => SoundClip.Create(name, [], 2, 48000);

    /// <summary>
    /// The size backdrop pictures are drawn at: the 1280 × 720 design in the middle, with room around it
    /// for the more that an expanding canvas shows on any screen from 4:3 (1280 × 960) to 20:9 (1600 × 720).
    /// </summary>
    public static readonly Vector2 BackdropSize = new(1600, 960);

    /// <summary>
    /// A canvas on which the whole design always shows: on a screen of another shape than 16:9 it grows
    /// along the longer side, so what is laid out from the centre stays whole and what is anchored to an
    /// edge or a corner goes there.
    /// </summary>
    public static SceneObject Canvas(string name, int sortingOrder = 0)
    {
        var o = new SceneObject(name, ui: true);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.CanvasScaling = CanvasScaling.Expand;
        return o;
    }

    public static SceneObject Node(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, ui: true);
        o.SetParent(parent);
        o.UiRect!.AnchoredPosition = position;
        o.UiRect.SizeDelta = size;
        return o;
    }

    /// <summary>A rectangle stretched over the whole parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var o = Node(parent, name, Vector2.Zero, Vector2.Zero);
        o.UiRect!.Stretch();
        return o;
    }

    public static Image Image(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, string? sprite = null)
    {
        var image = Node(parent, name, position, size).AddComponent<Image>();
        image.Color = color;
        if (sprite != null) image.Sprite = Art(sprite);
        return image;
    }

    /// <summary>A full-screen picture or colour that takes every touch on it.</summary>
    public static Image Backdrop(SceneObject parent, string name, Color color, string? sprite = null)
    {
        var image = Fill(parent, name).AddComponent<Image>();
        image.Color = color;
        if (sprite != null) image.Sprite = Art(sprite);
        return image;
    }

    /// <summary>
    /// A backdrop picture drawn at <see cref="BackdropSize"/>, at its own size about the centre: it fills every
    /// screen from 4:3 to 20:9 without being stretched or moved against the design it lies under.
    /// </summary>
    public static Image Scenery(SceneObject parent, string name, string sprite) => Image(parent, name, Vector2.Zero, BackdropSize, Color.White, sprite);

    /// <summary>Anchors a rectangle to a point of its parent, such as a corner ((0, 1) is the top left), keeping where it is on the 1280 × 720 design.</summary>
    public static void Pin(SceneObject o, Vector2 anchor)
    {
        var rect = o.UiRect!;
        var design = new Vector2(ScreenInfo.DesignWidth, ScreenInfo.DesignHeight);
        rect.AnchoredPosition -= (anchor - new Vector2(0.5f)) * design;
        rect.AnchorMin = rect.AnchorMax = anchor;
    }

    /// <summary>Stretches a rectangle over its parent's width, keeping its height and its place up and down.</summary>
    public static void Across(SceneObject o)
    {
        var rect = o.UiRect!;
        rect.AnchorMin = rect.AnchorMin with { X = 0 };
        rect.AnchorMax = rect.AnchorMax with { X = 1 };
        rect.SizeDelta = rect.SizeDelta with { X = 0 };
        rect.AnchoredPosition = rect.AnchoredPosition with { X = 0 };
    }

    public static Text Text(SceneObject parent, string name, string content, Vector2 position, Vector2 size, float fontSize,
        TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null, bool bold = false)
    {
        var text = Node(parent, name, position, size).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? Ink;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button with a picture (or colour) and an optional label, calling <paramref name="method"/> of <paramref name="target"/>.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 position, Vector2 size, Component? target, string method,
        string? label = null, string? sprite = "UI/button", Color? color = null, string? argument = null, float fontSize = 30)
    {
        var image = Image(parent, name, position, size, color ?? Color.White, sprite);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (target != null) button.OnClick.Bindings.Add(new ClickBinding { Target = target, Method = method, Argument = argument });
        if (label != null)
        {
            var text = Text(image.SceneObject, "Label", label, Vector2.Zero, size, fontSize, color: Paper, bold: true);
            text.UiRect!.Stretch();
        }
        return button;
    }
}
