/*
 * Serves the pointer tests as a component that implements the pointer handler interfaces and adds
 * a short name to one list per call, so a test can compare the exact order of events.
 */
namespace Lumi.Engine.Tests.UI;

/// <summary>Writes down every pointer event it gets, by name.</summary>
public sealed class PointerRecorder : Component, IHoverStartHandler, IHoverEndHandler, IPressHandler,
    IReleaseHandler, ITapHandler, IDragStartHandler, IDragMoveHandler, IDragEndHandler, IDropHandler
{
    /// <summary>
    /// Can be replaced, so two recorders can share one list and show the order of events between
    /// their objects.
    /// </summary>
    [NotSetting]
    public List<string> Events { get; set; } = new();

    public void OnPointerEnter(PointerEvent e) => Events.Add("Enter");
    public void OnPointerExit(PointerEvent e) => Events.Add("Exit");
    public void OnPointerDown(PointerEvent e) => Events.Add("Down");
    public void OnPointerUp(PointerEvent e) => Events.Add("Up");
    public void OnPointerClick(PointerEvent e) => Events.Add("Click");
    public void OnBeginDrag(PointerEvent e) => Events.Add("BeginDrag");
    public void OnDrag(PointerEvent e) => Events.Add("Drag");
    public void OnEndDrag(PointerEvent e) => Events.Add("EndDrag");
    /// <summary>
    /// Also notes what was dropped; without a dragged object the entry is just "Drop ".
    /// </summary>
    public void OnDrop(PointerEvent e) => Events.Add("Drop " + e.DraggedObject?.Name);
}
