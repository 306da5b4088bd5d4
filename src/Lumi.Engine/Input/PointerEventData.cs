using System.Numerics;

namespace Lumi.Engine;

/// <summary>What a pointer handler is told: where the pointer is and what it pressed.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 Position { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 Delta { get; set; }

    /// <summary>The object the press went down on, if any.</summary>
    public SceneObject? PressedObject { get; set; }

    /// <summary>The object under the pointer now, if any.</summary>
    public SceneObject? HoveredObject { get; set; }

    public bool Dragging { get; set; }

    /// <summary>Set by a handler to stop the event going further up the hierarchy.</summary>
    public bool Used { get; set; }
}
