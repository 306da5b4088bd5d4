using Lumi.App.Tests.content;
using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.layout;

/// <summary>
/// Every screen of the app on the shapes of phones and tablets — 16:9, 20:9 and 4:3, and upright for the
/// permission screen, the one screen made for both — laid out by its real scene: what a child taps or
/// reads lies whole on the screen, and every picture keeps the shape it has on the 16:9 design.
/// </summary>
public sealed class ScreenShapeTests
{
    private const string SubMenu = "book 3's sub menu";

    private static readonly (int Width, int Height)[] Landscape = [(1280, 720), (2400, 1080), (1024, 768)];

    /// <summary>Pictures drawn to be stretched: the video bars' shades run across the screen, whatever its width.</summary>
    private static readonly string[] Stretchable = ["UI/video_shade_top", "UI/video_shade_bottom"];

    public static TheoryData<string, int, int> Screens()
    {
        var screens = new TheoryData<string, int, int>();
        string[] names = [.. SceneCatalog.Build.Select(s => s.Name), SubMenu];
        foreach (var name in names)
            foreach (var (width, height) in Landscape)
                screens.Add(name, width, height);
        screens.Add(PermissionScene.Name, 1080, 2400);
        return screens;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void What_is_tapped_or_read_lies_whole_on_the_screen(string screen, int width, int height)
    {
        var cut = Lay(screen, width, height)
            .Where(p => p.Read && p.Shown is { Width: > 0, Height: > 0 } shown && !(shown.X >= -1 && shown.Y >= -1 && shown.XMax <= width + 1 && shown.YMax <= height + 1))
            .Select(p => $"{p.Path} at {p.Shown}");
        Assert.Empty(cut);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Pictures_keep_the_shape_they_have_on_the_design(string screen, int width, int height)
    {
        var upright = height > width;
        var design = Lay(screen, upright ? 720 : 1280, upright ? 1280 : 720).Where(p => p.Picture).GroupBy(p => p.Path).ToDictionary(g => g.Key, g => Aspect(g.First().Bounds));
        var stretched = Lay(screen, width, height)
            .Where(p => p.Picture && design.TryGetValue(p.Path, out var aspect) && Math.Abs(Aspect(p.Bounds) / aspect - 1) > 0.01f)
            .Select(p => $"{p.Path}: {Aspect(p.Bounds):0.000} instead of {design[p.Path]:0.000}");
        Assert.Empty(stretched);
    }

    private static float Aspect(Rect r) => r.Width / r.Height;

    /// <summary>An object of a laid-out screen: its whole rectangle on the screen, the part of it its masks let show, and what it is.</summary>
    private sealed record Placed(string Path, Rect Bounds, Rect Shown, bool Read, bool Picture);

    /// <summary>The screen's objects, laid out on a screen of <paramref name="width"/> × <paramref name="height"/>.</summary>
    private static List<Placed> Lay(string screen, int width, int height)
    {
        if (screen == SubMenu)
        {
            using var app = new AppSession(width, height);
            BookFiles.WriteBook(app.DataFolder, 3, SubMenuPage.Name(3), []);
            app.WaitForPage(app.Enter(3));
            app.Game.Step(3);
            return Collect(app.Game);
        }
        using var t = new TestGame(screenWidth: width, screenHeight: height);
        var build = SceneCatalog.Build.Single(s => s.Name == screen).Build;
        WritePictures(t.Game, build());
        t.Game.Scenes.Register(screen, build);
        t.Game.Scenes.LoadAsync(screen);
        t.StepUntil(() => t.Game.Scenes.ActiveScene.Name == screen);
        t.Game.Step(3);
        return Collect(t.Game);
    }

    /// <summary>A one-pixel picture among the packaged resources for every picture the scene names, so its images have their sprites.</summary>
    private static void WritePictures(Game game, IEnumerable<SceneObject> roots)
    {
        var names = roots.SelectMany(r => r.SelfAndDescendants()).Select(o => o.GetComponent<Image>()?.Sprite?.Name).OfType<string>().Distinct();
        foreach (var name in names)
        {
            var file = Path.Combine(game.Folders.ResourceFolder, name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, BookFiles.Png);
        }
    }

    private static List<Placed> Collect(Game game)
    {
        var placed = new List<Placed>();
        foreach (var o in game.Scenes.ActiveScene.AllObjects())
        {
            if (!o.ActiveInHierarchy || o.UiRect is not { } rect || o.GetComponentInParent<Canvas>() is not { } canvas) continue;
            canvas.Layout();
            var bounds = rect.WorldBounds;
            var read = o.GetComponent<Control>() is { Enabled: true } || o.GetComponent<Text>() is { Enabled: true, Content.Length: > 0 };
            var picture = o.GetComponent<Image>() is { Enabled: true, Sprite: { } sprite } && !Stretchable.Contains(sprite.Name);
            if (read || picture) placed.Add(new Placed(PathOf(o), bounds, Shown(o, bounds), read, picture));
        }
        return placed;
    }

    /// <summary>The part of <paramref name="bounds"/> that the masks above the object let show.</summary>
    private static Rect Shown(SceneObject o, Rect bounds)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p.GetComponent<ClipRect>() is not { Enabled: true } || p.UiRect is not { } mask) continue;
            var m = mask.WorldBounds;
            var (x, y) = (Math.Max(bounds.X, m.X), Math.Max(bounds.Y, m.Y));
            bounds = new Rect(x, y, Math.Max(0, Math.Min(bounds.XMax, m.XMax) - x), Math.Max(0, Math.Min(bounds.YMax, m.YMax) - y));
        }
        return bounds;
    }

    private static string PathOf(SceneObject o) => o.Parent == null ? o.Name : PathOf(o.Parent) + "/" + o.Name;
}
