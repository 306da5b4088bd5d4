using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// Immediate-mode GUI above the scene and every canvas: once a frame, after <c>LateUpdate</c>,
/// every active component that implements <see cref="IGuiHandler"/> calls its controls, which
/// draw themselves and answer at once (a button: whether it was clicked in this frame). GUI space
/// is screen pixels with the origin at the top left and y down, not scaled with the screen. A
/// touch on a control is the control's: the UI and the world below it get nothing.
/// </summary>
public sealed class ImmediateGui : FrameSystem, IDrawLayer
{
    private static readonly Color Face = new(0.2f, 0.2f, 0.2f, 0.85f);
    private static readonly Color PressedFace = new(0.4f, 0.4f, 0.4f, 0.9f);

    private readonly List<DrawCommand> _commands = new();
    private List<Rect> _controls = new();
    private List<Rect> _shown = new();
    private int _nextId;
    private int _pressedId = -1;

    public override FrameStage Stage => FrameStage.LateUpdate;

    /// <summary>Drawn after every other layer.</summary>
    public int DrawOrder => int.MaxValue;

    protected internal override void Run()
    {
        _commands.Clear();
        _controls.Clear();
        _nextId = 0;
        foreach (var handler in Game.FindAll<IGuiHandler>())
            if (handler is Component { IsActiveAndEnabled: true } component) Game.Call(() => handler.OnGui(this), component, "OnGui");
        (_shown, _controls) = (_controls, _shown);
        if (!Game.Input.PointerHeld) _pressedId = -1;
    }

    /// <summary>A button with a centred label; true in the frame a touch that went down on it lifts on it.</summary>
    public bool Button(Rect rect, string label)
    {
        var id = _nextId++;
        _controls.Add(rect);
        var input = Game.Input;
        var over = rect.Contains(ToGuiSpace(input.PointerPosition));
        if (input.PointerDown && over) _pressedId = id;
        var held = _pressedId == id && input.PointerHeld && over;
        _commands.Add(new DrawQuad(null, default, new Vector2(rect.X, rect.Y), new Vector2(rect.XMax, rect.Y),
            new Vector2(rect.XMax, rect.YMax), new Vector2(rect.X, rect.YMax), held ? PressedFace : Face));
        _commands.Add(new DrawText(label, rect, rect.Height * 0.7f, Color.White, TextAlignment.MiddleCenter, false));
        return _pressedId == id && input.PointerUp && over;
    }

    /// <summary>Whether a screen point (pixels, origin bottom left) lies on a control shown in the last frame.</summary>
    public bool Covers(Vector2 screenPoint)
    {
        var point = ToGuiSpace(screenPoint);
        return _shown.Any(r => r.Contains(point));
    }

    public void Draw(DrawList list)
    {
        foreach (var command in _commands) list.Add(command);
    }

    private Vector2 ToGuiSpace(Vector2 screenPoint) => new(screenPoint.X, Game.Screen.Height - screenPoint.Y);
}
