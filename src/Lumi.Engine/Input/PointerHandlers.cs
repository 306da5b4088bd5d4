namespace Lumi.Engine;

// Components implement these to receive the pointer (the touch) over their UI rectangle or collider.
// The event goes to the nearest handler of the hit object or its ancestors.

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>Down and up on the same object without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

/// <summary>The pointer moved past the drag threshold while held.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }

public interface IDragHandler { void OnDrag(PointerEventData e); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>
/// A drag ended over this object (<see cref="PointerEventData.DraggedObject"/> is what was dragged).
/// A dragged object that follows the pointer covers what lies below unless it stops taking the pointer.
/// </summary>
public interface IDropHandler { void OnDrop(PointerEventData e); }
