namespace Lumi.Engine;

/// <summary>
/// A component that draws a whole layer of the frame: a camera draws the 2D world seen through
/// it, a canvas its UI. Layers draw in ascending <see cref="DrawOrder"/>; ties keep scene order.
/// </summary>
public interface IDrawLayer
{
    int DrawOrder { get; }

    void Draw(DrawList list);
}
