/*
 * Turns the pointer callbacks a component receives into one list of strings, so a test can compare
 * which events came and in what order with a single assertion. Repeated callbacks, such as several
 * drag moves, add repeated entries.
 */
namespace Lumi.Engine.Tests.UI;

/// <summary>Writes down every pointer event it gets, by name.</summary>
public sealed class PointerRecorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    [NotSetting]
    public List<string> Events { get; set; } = new();

    public void OnPointerEnter(PointerEventData e) => Events.Add("Enter");
    public void OnPointerExit(PointerEventData e) => Events.Add("Exit");
    public void OnPointerDown(PointerEventData e) => Events.Add("Down");
    public void OnPointerUp(PointerEventData e) => Events.Add("Up");
    public void OnPointerClick(PointerEventData e) => Events.Add("Click");
    public void OnBeginDrag(PointerEventData e) => Events.Add("BeginDrag");
    public void OnDrag(PointerEventData e) => Events.Add("Drag");
    public void OnEndDrag(PointerEventData e) => Events.Add("EndDrag");
    /// <summary>
    /// Without a dragged object the entry is "Drop " with its trailing space.
    /// </summary>
    public void OnDrop(PointerEventData e) => Events.Add("Drop " + e.DraggedObject?.Name);
}
