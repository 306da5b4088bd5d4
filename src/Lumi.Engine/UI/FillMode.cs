namespace Lumi.Engine;

/// <summary>How much of an image shows: all of it, or a part from the left or from the bottom.</summary>
public enum FillMode
{
    None,
    Horizontal,
    Vertical,
}
