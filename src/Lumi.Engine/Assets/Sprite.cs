using System.Numerics;

namespace Lumi.Engine;

/// <summary>A region of a texture drawn as one picture; by default the whole texture.</summary>
public sealed class Sprite : IAsset
{
    public Sprite(string name, Texture2D texture, Rect? region = null, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public Texture2D Texture { get; }

    /// <summary>The region in texture pixels (origin top left).</summary>
    public Rect Region { get; }

    /// <summary>World units: a sprite of 100 pixels is one unit wide in the 2D world.</summary>
    public float PixelsPerUnit { get; }

    public Vector2 Size => new(Region.Width, Region.Height);

    /// <summary>Alpha at normalised coordinates inside the region (u right, v up).</summary>
    public float AlphaAt(float u, float v) =>
        Texture.AlphaAt((Region.X + u * Region.Width) / Texture.Width, 1 - (Region.Y + (1 - v) * Region.Height) / Texture.Height);
}
