namespace Lumi.Engine;

/// <summary>Something drawn in the 2D world, through every camera.</summary>
public abstract class WorldRenderer : Component
{
    /// <summary>Higher orders draw later, on top; equal orders keep scene order.</summary>
    public int SortingOrder { get; set; }

    internal abstract void Draw(Camera camera, DrawList list);
}
