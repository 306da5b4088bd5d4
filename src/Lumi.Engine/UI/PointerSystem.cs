using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// Sends the pointer to UI and world objects, once per frame at the input stage. The pointer is
/// a touch: objects are entered when it goes down on them or moves onto them while held, and
/// exited when it leaves them or lifts. Each event goes to the nearest object, from the one hit
/// up its parents, that has a handler for it, and to every such handler on that object.
/// A press followed by a move of <see cref="DragThreshold"/> pixels (any move, when the press
/// handler cleared <see cref="PointerEvent.UseDragThreshold"/>) becomes a drag, to the nearest
/// drag handler of the pressed object, and no longer clicks. On release a drag ends with a drop
/// on the object under the pointer, then the end of the drag. So a button inside a scroll view
/// clicks on a tap, while a drag that starts on it moves the view.
/// UI is hit top-most first: the canvas drawn last, then the graphic drawn last; only when no UI
/// is hit are the world raycasters asked. A <see cref="WorldView"/> hit passes the pointer on to
/// the world it shows. Immediate-mode GUI controls lie above all of it.
/// </summary>
public sealed class PointerSystem : FrameSystem
{
    private readonly List<IWorldRaycaster> _worldRaycasters = new();
    private readonly List<SceneObject> _entered = new();
    private PointerEvent? _gesture;
    private SceneObject? _clickTarget;
    private SceneObject? _selected;

    public override FrameStage Stage => FrameStage.Input;

    /// <summary>How far, in pixels, a held pointer moves before the press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10;

    /// <summary>The interactable control pressed last; null after a press on anything else, and once the control is destroyed.</summary>
    public SceneObject? CurrentSelectedObject => _selected is { IsAlive: true } ? _selected : null;

    public void AddWorldRaycaster(IWorldRaycaster raycaster)
    {
        if (!_worldRaycasters.Contains(raycaster)) _worldRaycasters.Add(raycaster);
    }

    /// <summary>The UI graphics that take the pointer at a screen point (pixels, origin bottom left), top-most first.</summary>
    public List<Graphic> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<Graphic>();
        foreach (var canvas in CanvasesTopFirst())
        {
            var graphics = canvas.GraphicsInDrawOrder();
            for (var i = graphics.Count - 1; i >= 0; i--)
                if (graphics[i].RaycastTarget && graphics[i].HitTest(screenPoint)) hits.Add(graphics[i]);
        }
        return hits;
    }

    /// <summary>The object the pointer would hit at a screen point: the top-most UI, else the first world object.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        if (Game.Gui.Covers(screenPoint)) return null;
        if (RaycastAll(screenPoint).FirstOrDefault() is { } ui) return ui is WorldView view ? view.Raycast(screenPoint) : ui.SceneObject;
        foreach (var raycaster in _worldRaycasters.ToArray())
            if (raycaster.Raycast(screenPoint) is { IsAlive: true } hit) return hit;
        return null;
    }

    protected internal override void Run()
    {
        // A control that went with its scene is let go, or it would keep the whole scene in memory until the next press.
        if (_selected is { IsAlive: false }) _selected = null;
        foreach (var canvas in CanvasesTopFirst()) canvas.Layout();
        var input = Game.Input;
        if (input.PointerDown) Press(input.PointerPosition);
        else if (_gesture != null && (input.PointerHeld || input.PointerUp)) Move(input.PointerPosition);
        if (_gesture != null && input.PointerUp) Release();
    }

    private void Press(Vector2 position)
    {
        var hit = Raycast(position);
        var e = new PointerEvent
        {
            Position = position,
            PressPosition = position,
            PressedObject = hit,
            HoveredObject = hit,
            DraggedObject = FindHandler<IDragMoveHandler>(hit),
        };
        _gesture = e;
        UpdateEntered(hit, e);
        _selected = hit?.GetComponentInParent<Control>() is { IsInteractable: true } s ? s.SceneObject : null;
        _clickTarget = FindHandler<ITapHandler>(hit);
        Send<IPressHandler>(FindHandler<IPressHandler>(hit), h => h.OnPointerDown(e));
    }

    private void Move(Vector2 position)
    {
        var e = _gesture!;
        e.Delta = position - e.Position;
        e.Position = position;
        var hit = Raycast(position);
        e.HoveredObject = hit;
        UpdateEntered(hit, e);
        var moved = Vector2.Distance(position, e.PressPosition);
        if (!e.Dragging && (e.UseDragThreshold ? moved >= DragThreshold : moved > 0))
        {
            e.Dragging = true;
            Send<IDragStartHandler>(e.DraggedObject, h => h.OnBeginDrag(e));
        }
        if (e.Dragging && e.Delta != Vector2.Zero) Send<IDragMoveHandler>(e.DraggedObject, h => h.OnDrag(e));
    }

    private void Release()
    {
        var e = _gesture!;
        _gesture = null;
        Send<IReleaseHandler>(FindHandler<IReleaseHandler>(e.PressedObject), h => h.OnPointerUp(e));
        if (!e.Dragging && _clickTarget != null && FindHandler<ITapHandler>(e.HoveredObject) == _clickTarget)
            Send<ITapHandler>(_clickTarget, h => h.OnPointerClick(e));
        if (e.Dragging && e.DraggedObject != null)
        {
            Send<IDropHandler>(FindHandler<IDropHandler>(e.HoveredObject), h => h.OnDrop(e));
            Send<IDragEndHandler>(e.DraggedObject, h => h.OnEndDrag(e));
        }
        UpdateEntered(null, e);
        _clickTarget = null;
    }

    /// <summary>Exits the objects no longer under the pointer (deepest first) and enters the new ones (deepest first).</summary>
    private void UpdateEntered(SceneObject? hit, PointerEvent e)
    {
        var now = new List<SceneObject>();
        for (var o = hit; o != null; o = o.Parent) now.Add(o);
        foreach (var o in _entered.Where(o => !now.Contains(o)).ToList())
            Send<IHoverEndHandler>(o, h => h.OnPointerExit(e));
        foreach (var o in now.Where(o => !_entered.Contains(o)).ToList())
            Send<IHoverStartHandler>(o, h => h.OnPointerEnter(e));
        _entered.Clear();
        _entered.AddRange(now);
    }

    private List<Canvas> CanvasesTopFirst() =>
        Game.FindAll<Canvas>()
            .Where(c => c.IsActiveAndEnabled && c.IsRootCanvas)
            .Select((canvas, index) => (canvas, index))
            .OrderByDescending(x => x.canvas.DrawOrder).ThenByDescending(x => x.index)
            .Select(x => x.canvas)
            .ToList();

    private static SceneObject? FindHandler<T>(SceneObject? o)
    {
        for (; o != null; o = o.Parent)
            if (o.IsAlive && o.Components.Any(c => c is T && c.IsActiveAndEnabled)) return o;
        return null;
    }

    private void Send<T>(SceneObject? target, Action<T> call)
    {
        if (target == null || !target.IsAlive || !target.ActiveInHierarchy) return;
        foreach (var c in target.Components.ToArray())
            if (c is T handler && c.IsActiveAndEnabled) Game.Call(() => call(handler), c, "pointer event " + typeof(T).Name);
    }
}
