using System.Numerics;

namespace Lumi.Engine.Tests.UI;

/// <summary>A headless game on a temporary folder, with helpers to build UI and touch it.</summary>
internal sealed class UiTestGame : IDisposable
{
    private readonly TestGame _test;

    /// <summary>A game on a fresh folder, or on <paramref name="folder"/> (left in place) to see what a previous run kept.</summary>
    public UiTestGame(int width = 1280, int height = 720, string? folder = null) =>
        _test = new TestGame(root: folder, screenWidth: width, screenHeight: height);

    public Game Game => _test.Game;

    public SceneObject Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var o = Game.CreateObject(name, ui: true);
        o.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return o;
    }

    /// <summary>A plain colour image placed by its centre's offset from the parent's centre.</summary>
    public SceneObject Box(SceneObject parent, string name, Vector2 position, Vector2 size, Color? color = null)
    {
        var o = Game.CreateObject(name, parent);
        o.UiRect!.AnchoredPosition = position;
        o.UiRect.SizeDelta = size;
        o.AddComponent<Image>().Color = color ?? Color.White;
        return o;
    }

    public SceneObject Button(SceneObject parent, string name, Vector2 position, Vector2 size, Action? onClick = null)
    {
        var o = Box(parent, name, position, size);
        var button = o.AddComponent<Button>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        return o;
    }

    /// <summary>The centre of an object's rectangle in screen pixels (origin bottom left).</summary>
    public static Vector2 Centre(SceneObject o)
    {
        var corners = o.UiRect!.GetWorldCorners();
        var sum = corners.Aggregate(Vector3.Zero, (a, b) => a + b) / 4;
        return new Vector2(sum.X, sum.Y);
    }

    /// <summary>A press and a release one frame apart, both stepped.</summary>
    public void Click(Vector2 screenPoint)
    {
        Game.Input.InjectClick(screenPoint);
        Game.Step(2);
    }

    public void Click(SceneObject o) => Click(Centre(o));

    /// <summary>Presses at the first point, moves through the others one frame each and releases at the last.</summary>
    public void Drag(params Vector2[] path)
    {
        Game.Input.InjectPointer(path[0], true);
        foreach (var p in path.Skip(1)) Game.Input.InjectPointerMove(p);
        Game.Input.InjectPointer(path[^1], false);
        Game.Step(path.Length + 1);
    }

    public DrawList Frame() => Game.GetSystem<RenderSystem>().BuildFrame();

    public void Dispose() => _test.Dispose();
}
