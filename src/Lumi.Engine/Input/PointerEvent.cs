using System.Globalization;
using System.Numerics;

namespace Lumi.Engine;

/// <summary>What a pointer handler is told: where the pointer is and what it pressed.</summary>
public sealed class PointerEvent
{
    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 Position { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 Delta { get; set; }

    /// <summary>The object the press went down on, if any.</summary>
    public SceneObject? PressedObject { get; set; }

    /// <summary>The object under the pointer now, if any.</summary>
    public SceneObject? HoveredObject { get; set; }

    /// <summary>The object that gets the drag events: the nearest one with a drag handler from the pressed object up.</summary>
    public SceneObject? DraggedObject { get; set; }

    public bool Dragging { get; set; }

    /// <summary>
    /// Whether the press must move <see cref="PointerSystem.DragThreshold"/> pixels before it becomes
    /// a drag. A press handler that follows the pointer from its first move (a slider) clears it.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>For log lines: where the pointer is, how it moved and what it pressed.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"position {Position}, delta {Delta}, pressed {PressedObject?.Name ?? "nothing"}, dragging {Dragging}");
}
