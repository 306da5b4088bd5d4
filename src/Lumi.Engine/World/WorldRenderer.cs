namespace Lumi.Engine;

/// <summary>Something drawn in the 2D world, through every camera.</summary>
public abstract class WorldRenderer : Component
{
    /// <summary>Higher orders draw later, on top; equal orders keep scene order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Adds this renderer's draw commands as seen through <paramref name="camera"/> (see <see cref="Camera.WorldToDraw"/>).</summary>
    protected internal abstract void Draw(Camera camera, DrawList list);
}
