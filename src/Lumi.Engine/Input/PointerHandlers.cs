namespace Lumi.Engine;

// Components implement these to receive the pointer (the touch) over their UI rectangle or collider.
// The event goes to the nearest handler of the hit object or its ancestors.

public interface IHoverStartHandler { void OnPointerEnter(PointerEvent e); }

public interface IHoverEndHandler { void OnPointerExit(PointerEvent e); }

public interface IPressHandler { void OnPointerDown(PointerEvent e); }

public interface IReleaseHandler { void OnPointerUp(PointerEvent e); }

/// <summary>Down and up on the same object without a drag in between.</summary>
public interface ITapHandler { void OnPointerClick(PointerEvent e); }

/// <summary>The pointer moved past the drag threshold while held.</summary>
public interface IDragStartHandler { void OnBeginDrag(PointerEvent e); }

public interface IDragMoveHandler { void OnDrag(PointerEvent e); }

public interface IDragEndHandler { void OnEndDrag(PointerEvent e); }

/// <summary>
/// A drag ended over this object (<see cref="PointerEvent.DraggedObject"/> is what was dragged).
/// A dragged object that follows the pointer covers what lies below unless it stops taking the pointer.
/// </summary>
public interface IDropHandler { void OnDrop(PointerEvent e); }
