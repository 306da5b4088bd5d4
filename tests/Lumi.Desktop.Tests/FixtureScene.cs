/*
 * Builds a small UI scene in code and can write it out as a package that the app loads. Build puts
 * the object tree together, and WritePackage adds the picture, serializes the tree and lists the
 * scene in the build list. The public constants and colours are the values the scene is built
 * from, so a test can look for them in what the app shows. Positions given to Place have y
 * pointing up, while the design coordinates of ButtonCentre and PictureArea have y pointing down.
 */
using System.Numerics;
using Lumi.Engine;
using Lumi.Engine.Desktop;

namespace Lumi.Desktop.Tests;

/// <summary>
/// The small scene the tests run: a canvas with a Korean title, a button that counts its clicks
/// and, in a package, a picture of four coloured quarters in the top-left corner.
/// </summary>
public static class FixtureScene
{
    public const string Name = "Fixture";
    public const string Title = "안녕하세요 루미";
    public const string ButtonName = "PressMe";

    public static readonly Color Background = new(0.55f, 0.8f, 0.95f);
    public static readonly Color ButtonColor = new(1f, 0.55f, 0.1f);

    /// <summary>The button's centre in design coordinates (origin top left): 150 below the middle.</summary>
    public static readonly Vector2 ButtonCentre = new(640, 510);

    /// <summary>
    /// Serves as both the sprite's name and its path below the package's resources folder, giving
    /// resources/UI/quarters.png.
    /// </summary>
    public const string PictureName = "UI/quarters";

    /// <summary>The picture's quarters: top left, top right, bottom left, bottom right.</summary>
    public static readonly Color[] Quarters = [Color.Red, Color.Green, Color.Blue, Color.Yellow];

    /// <summary>The picture's place in design coordinates: 40 px from the top-left corner, 200 px square.</summary>
    public static readonly Rect PictureArea = new(40, 40, 200, 200);

    /// <summary>
    /// Leaves the picture out, for a scene used without a package to load it from.
    /// </summary>
    public static SceneObject[] Build(params SceneObject[] extra) => Build(null, extra);

    public static SceneObject[] Build(Sprite? picture, params SceneObject[] extra)
    {
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();

        var background = Child(canvas, "Background");
        background.UiRect!.Stretch();
        background.AddComponent<Image>().Color = Background;

        var title = Child(canvas, "Title");
        Place(title, new Vector2(0, 150), new Vector2(1000, 140));
        var text = title.AddComponent<Text>();
        text.Content = Title;
        text.FontSize = 80;
        text.Bold = true;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = new Color(0.1f, 0.1f, 0.3f);

        var button = Child(canvas, ButtonName);
        // Measured from the canvas centre with y up, so -150 is below the middle: 360 + 150 gives
        // the 510 in ButtonCentre. Change the two together.
        Place(button, new Vector2(0, -150), new Vector2(360, 110));
        button.AddComponent<Image>().Color = ButtonColor;
        var counter = button.AddComponent<ClickCounter>();
        // The click is bound by target and method name; nameof keeps the name right when Count is
        // renamed.
        button.AddComponent<Button>().OnClick.Bindings.Add(new ClickBinding { Target = counter, Method = nameof(ClickCounter.Count) });

        if (picture != null)
        {
            var image = Child(canvas, "Picture");
            // Anchors and pivot all sit at the top-left corner, so the position below is the
            // distance between the canvas's corner and the picture's.
            image.UiRect!.AnchorMin = image.UiRect.AnchorMax = image.UiRect.Pivot = new Vector2(0, 1);
            // Y is negated because PictureArea counts downwards: its 40 becomes -40 here.
            Place(image, new Vector2(PictureArea.X, -PictureArea.Y), new Vector2(PictureArea.Width, PictureArea.Height));
            image.AddComponent<Image>().Sprite = picture;
        }

        var label = Child(button, "Label");
        label.UiRect!.Stretch();
        var labelText = label.AddComponent<Text>();
        labelText.Content = "눌러 보세요";
        labelText.FontSize = 40;
        labelText.Alignment = TextAlignment.MiddleCenter;
        labelText.Color = Color.White;
        // The label covers the whole button, so it is taken out of hit testing and a press reaches
        // the button beneath.
        labelText.RaycastTarget = false;

        // Extra objects become further roots beside the canvas, not children of it.
        return [canvas, .. extra];
    }

    /// <summary>Writes a package folder with the scene as the build's only scene and its picture; returns the package folder.</summary>
    public static string WritePackage(TempFolder folder, params SceneObject[] extra)
    {
        var package = folder.Combine("package");
        var picture = QuartersPicture();
        PngFile.Save(Path.Combine(package, "resources", PictureName + ".png"), picture.Pixels, picture.Width, picture.Height);
        // The sprite must carry the same name the PNG was saved under, since that name links the
        // scene to the file.
        var scene = ObjectTreeWriter.WriteScene(Name, Build(new Sprite(PictureName, picture), extra));
        folder.Write(Path.Combine("package", "scenes", Name + SceneManager.FileSuffix), scene);
        // A JSON array holding the one scene name.
        folder.Write(Path.Combine("package", "scenes", SceneManager.BuildListFile), $"[\"{Name}\"]");
        return package;
    }

    /// <summary>8 × 8 pixels, each quarter of one colour.</summary>
    private static Texture2D QuartersPicture()
    {
        var texture = new Texture2D(PictureName, 8, 8);
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
            {
                // Integer division picks the quarter: x = 2, y = 5 gives 1 * 2 + 0 = 2, the
                // bottom-left blue. Row 0 is the top row.
                var c = Quarters[(y / 4) * 2 + x / 4];
                // Four bytes per pixel, row by row: x = 2, y = 5 starts at (5 * 8 + 2) * 4 = 168.
                var i = (y * 8 + x) * 4;
                texture.Pixels[i] = (byte)(c.R * 255);
                texture.Pixels[i + 1] = (byte)(c.G * 255);
                texture.Pixels[i + 2] = (byte)(c.B * 255);
                texture.Pixels[i + 3] = 255;
            }
        return texture;
    }

    /// <summary>
    /// Gives a root object without a UI rectangle, to be passed as an extra to Build or
    /// WritePackage.
    /// </summary>
    public static SceneObject LogAfter(float seconds, string message)
    {
        var o = new SceneObject("Logger");
        var log = o.AddComponent<LogAfterDelay>();
        log.Seconds = seconds;
        log.Message = message;
        return o;
    }

    public static SceneObject QuitAfter(float seconds)
    {
        var o = new SceneObject("Quitter");
        o.AddComponent<QuitAfterDelay>().Seconds = seconds;
        return o;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name, ui: true);
        o.SetParent(parent);
        return o;
    }

    /// <summary>
    /// Needs an object created with ui: true, as UiRect is used unchecked. The size is the real one
    /// only while both anchors coincide; on a stretched object it would be added to the parent's
    /// size.
    /// </summary>
    private static void Place(SceneObject o, Vector2 position, Vector2 size)
    {
        o.UiRect!.AnchoredPosition = position;
        o.UiRect.SizeDelta = size;
    }
}
