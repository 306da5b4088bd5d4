/*
 * Starts the real app in a window on a package written to a temporary folder, drives it with a
 * script, and judges it by exit code, log and screenshot. A test builds the package through
 * FixtureScene, adding objects of its own where it needs them, and WindowRun.Run returns once the
 * app has ended, so the log and picture are read only afterwards. Pixel, AssertNear and CountDark
 * then examine the picture at fixed positions, which hold only for a 1280 x 720 screen.
 */
using System.Numerics;
using Lumi.Engine;
using StbImageSharp;

namespace Lumi.Desktop.Tests;

public class WindowEndToEndTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so fixed names such as script.txt and
    /// screen.png do not collide between tests.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [WindowFact]
    public void The_app_in_a_window_draws_korean_text_and_takes_a_scripted_click()
    {
        var package = FixtureScene.WritePackage(_temp);
        var shot = _temp.Combine("shots", "fixture.png");
        // The screenshot waits for the button's log line, so reaching it already proves that the
        // click arrived. A missing line fails the run instead of giving a picture taken too early.
        var script = _temp.Write("script.txt", $"""
            wait-scene {FixtureScene.Name} 30
            wait 0.5
            click-object {FixtureScene.ButtonName}
            wait-log "Button pressed" 30
            screenshot {shot}
            quit
            """);
        var log = _temp.Combine("data", "lumi.log");

        var (exit, output) = WindowRun.Run(TimeSpan.FromMinutes(3),
            "--data-dir", _temp.Combine("data"), "--package", package, "--script", script, "--size", "1280x720");

        // The exit code is checked before the log and picture are opened, so a failed run shows
        // the app's output and not a missing file.
        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        Assert.Contains("Button pressed", File.ReadAllText(log));

        var image = Screenshots.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var colours = new HashSet<int>();
        // Each pixel is three bytes, packed into one int so that the set counts distinct colours:
        // (1, 2, 3) becomes 0x010203.
        for (var i = 0; i < image.Data.Length; i += 3) colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        Assert.True(colours.Count >= 8, $"only {colours.Count} colours");

        AssertNear(FixtureScene.Background, Pixel(image, 1200, 40));
        // Off the label, inside the button.
        AssertNear(FixtureScene.ButtonColor, Pixel(image, 480, 470));
        // The picture's quarters keep their places: the texture is not flipped or turned.
        var area = FixtureScene.PictureArea;
        // The quarters are numbered row by row from the top left, and each is sampled at its
        // centre. For q = 2 the factors are 0.25 across and 0.75 down, the lower left.
        for (var q = 0; q < 4; q++)
        {
            var x = (int)(area.X + area.Width * (q % 2 == 0 ? 0.25f : 0.75f));
            var y = (int)(area.Y + area.Height * (q < 2 ? 0.25f : 0.75f));
            AssertNear(FixtureScene.Quarters[q], Pixel(image, x, y));
        }
        // The title's glyphs are dark on the light background.
        Assert.True(CountDark(image, 140, 150, 1000, 140) > 2000, "no title text drawn");
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_fails_its_step_with_exit_3()
    {
        var package = FixtureScene.WritePackage(_temp);
        // The screenshot's target is an existing folder, which makes the write fail whatever
        // rights the test runs with.
        var folder = Directory.CreateDirectory(_temp.Combine("shots")).FullName;
        var script = _temp.Write("script.txt", $"wait-scene {FixtureScene.Name} 30\nscreenshot {folder}\nquit");

        var (exit, output) = WindowRun.Run(TimeSpan.FromMinutes(3), "--data-dir", _temp.Combine("data"), "--package", package, "--script", script);

        Assert.True(exit == 3, $"exit {exit}:\n{output}");
        // The steps count from 1, so the screenshot after wait-scene is step 2. Exit code 3 also
        // shows that the script did not go on to its quit.
        var log = File.ReadAllText(_temp.Combine("data", "lumi.log"));
        Assert.Contains($"[error] The screenshot {folder} cannot be written: it is a folder.", log);
        Assert.Contains($"[error] Script step 2 failed: screenshot {folder}", log);
    }

    [WindowFact]
    public void A_mask_shows_what_lies_below_it_only_inside_its_rectangle()
    {
        // A 300 × 100 viewport (design pixels 900..1200 across, 320..420 down) over a panel twice
        // as large each way, on a canvas above the fixture's.
        var canvas = new SceneObject("MaskCanvas", ui: true);
        canvas.AddComponent<Canvas>().SortingOrder = 1;
        var viewport = new SceneObject("Viewport", ui: true);
        viewport.SetParent(canvas);
        // Positions are offsets from the centre of the screen with y pointing up. The viewport's
        // centre is (1050, 370) in design pixels, giving (410, -10).
        viewport.UiRect!.AnchoredPosition = new Vector2(1050 - 640, 360 - 370);
        viewport.UiRect.SizeDelta = new Vector2(300, 100);
        viewport.AddComponent<ClipRect>();
        var panel = new SceneObject("Panel", ui: true);
        panel.SetParent(viewport);
        // Centred on the viewport, the panel would cover 750..1350 across and 270..470 down. The
        // outside points below all lie in that area, so only the clipping can leave background
        // there.
        panel.UiRect!.SizeDelta = new Vector2(600, 200);
        panel.AddComponent<Image>().Color = FixtureScene.ButtonColor;
        var package = FixtureScene.WritePackage(_temp, canvas);

        var image = ScreenOf(package, "0.2");
        // These points lie one or two pixels inside two opposite corners, and at the centre, so a
        // mask that is slightly too small fails too.
        foreach (var (x, y) in new[] { (901, 321), (1198, 418), (1050, 370) })
            AssertNear(FixtureScene.ButtonColor, Pixel(image, x, y));
        // Where the panel reaches beyond the viewport: above, below, left and right of it.
        foreach (var (x, y) in new[] { (1050, 317), (1050, 423), (897, 370), (1203, 370), (760, 300) })
            AssertNear(FixtureScene.Background, Pixel(image, x, y));
    }

    [WindowFact]
    public void More_small_pictures_than_the_first_atlas_holds_all_show()
    {
        // 6 × 4 pictures of 220 × 220 pixels, each a colour of its own, fill more than a 1024 × 1024
        // atlas: it grows, and every picture comes back into the larger one.
        const int columns = 6, rows = 4, side = 220;
        // The 24 pictures hold 24 × 48,400 = 1,161,600 pixels against the atlas's 1,048,576, so
        // they cannot fit even without gaps.
        var canvas = new SceneObject("PictureCanvas", ui: true);
        canvas.AddComponent<Canvas>().SortingOrder = 1;
        var colours = new List<Lumi.Engine.Color>();
        var pictures = new List<(string Name, Texture2D Texture)>();
        for (var i = 0; i < columns * rows; i++)
        {
            // Red climbs from 20 to 227 and green falls from 230 to 23, so no byte overflows.
            // Neighbours differ by 9 in both, well over AssertNear's tolerance of 2, so a swapped
            // picture is noticed.
            byte[] rgba = [(byte)(20 + i * 9), (byte)(230 - i * 9), (byte)(i % 2 == 0 ? 40 : 200), 255];
            var name = $"UI/tile_{i:D2}";
            var texture = new Texture2D(name, side, side);
            for (var p = 0; p < side * side; p++) rgba.CopyTo(texture.Pixels, p * 4);
            var colour = Lumi.Engine.Color.FromBytes(rgba[0], rgba[1], rgba[2]);
            var tile = new SceneObject($"Tile_{i:D2}", ui: true);
            tile.SetParent(canvas);
            // The integer division i / columns gives the row, with row 0 at the top. Tile 7 is
            // column 1, row 1: offset (-300, 85), which is screen point (340, 275).
            tile.UiRect!.AnchoredPosition = new Vector2((i % columns - 2.5f) * 200, (1.5f - i / columns) * 170);
            tile.UiRect.SizeDelta = new Vector2(180, 150);
            tile.AddComponent<Image>().Sprite = new Sprite(name, texture);
            colours.Add(colour);
            pictures.Add((name, texture));
        }
        var package = FixtureScene.WritePackage(_temp, canvas);
        // The file's path under resources repeats the sprite's name, as in
        // resources/UI/tile_00.png. The files must be in place before ScreenOf starts the app.
        foreach (var (name, texture) in pictures)
            Lumi.Engine.Desktop.PngFile.Save(Path.Combine(package, "resources", name + ".png"), texture.Pixels, side, side);

        var image = ScreenOf(package, "0.5");
        // The same offsets are turned into screen points, with y subtracted because image rows run
        // downwards.
        for (var i = 0; i < colours.Count; i++)
            AssertNear(colours[i], Pixel(image, 640 + (int)((i % columns - 2.5f) * 200), 360 - (int)((1.5f - i / columns) * 170)));
    }

    /// <summary>The fixture scene of <paramref name="package"/> in a window, as a screenshot taken <paramref name="seconds"/> after it starts.</summary>
    private ImageResult ScreenOf(string package, string seconds)
    {
        var shot = _temp.Combine("screen.png");
        var script = _temp.Write("script.txt", $"""
            wait-scene {FixtureScene.Name} 30
            wait {seconds}
            screenshot {shot}
            quit
            """);

        // No --size is passed here, so the callers' pixel positions rely on the app's default
        // window size.
        var (exit, output) = WindowRun.Run(TimeSpan.FromMinutes(3), "--data-dir", _temp.Combine("data"), "--package", package, "--script", script);

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        return Screenshots.Read(shot);
    }

    /// <summary>
    /// Expected channels run from 0 to 1 and are scaled to 0..255. Two levels of difference are
    /// allowed for rounding, and alpha is not compared.
    /// </summary>
    private static void AssertNear(Lumi.Engine.Color expected, (int R, int G, int B) actual)
    {
        var message = $"expected {expected}, got {actual}";
        Assert.True(Math.Abs(expected.R * 255 - actual.R) <= 2, message);
        Assert.True(Math.Abs(expected.G * 255 - actual.G) <= 2, message);
        Assert.True(Math.Abs(expected.B * 255 - actual.B) <= 2, message);
    }

    private static (int, int, int) Pixel(ImageResult image, int x, int y)
    {
        // Rows follow each other from the top, three bytes to a pixel: (1200, 40) in a picture
        // 1280 wide starts at byte 157,200. An x beyond the width would silently read from the
        // next row.
        var i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static int CountDark(ImageResult image, int left, int top, int width, int height)
    {
        var dark = 0;
        for (var y = top; y < top + height; y++)
            for (var x = left; x < left + width; x++)
            {
                var (r, g, b) = Pixel(image, x, y);
                // The sum of the channels decides: (60, 60, 60) gives 180 and counts as dark, (70,
                // 70, 70) gives 210 and does not.
                if (r + g + b < 200) dark++;
            }
        return dark;
    }
}
