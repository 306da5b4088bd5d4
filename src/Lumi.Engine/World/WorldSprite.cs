using System.Numerics;

namespace Lumi.Engine;

/// <summary>Draws a sprite centred on its object, <see cref="Sprite.PixelsPerUnit"/> sprite pixels to a world unit, tinted by <see cref="Color"/>.</summary>
public sealed class WorldSprite : WorldRenderer, IHasColor
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The size in world units before the object's scale.</summary>
    public Vector2 Size => Sprite is { } s ? s.Size / s.PixelsPerUnit : Vector2.Zero;

    protected internal override void Draw(Camera camera, DrawList list)
    {
        if (Sprite is not { } sprite) return;
        var half = Size / 2;
        float left = FlipX ? half.X : -half.X, top = FlipY ? -half.Y : half.Y;
        Vector2 Corner(float x, float y) => camera.WorldToDraw(Transform.TransformPoint(new Vector3(x, y, 0)));
        list.Add(new DrawQuad(sprite.Texture, sprite.Region, Corner(left, top), Corner(-left, top), Corner(-left, -top), Corner(left, -top), Color));
    }
}
