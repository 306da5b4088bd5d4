namespace Lumi.Engine;

/// <summary>How a <see cref="Canvas"/> scales its reference resolution to the screen.</summary>
public enum CanvasScaling
{
    /// <summary>With the width, the height or a blend of both (<see cref="Canvas.MatchWidthOrHeight"/>): one side may be cut.</summary>
    MatchWidthOrHeight,

    /// <summary>As large as the whole reference resolution still fits: the screen's longer side gets more room.</summary>
    Expand,
}
