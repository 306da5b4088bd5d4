namespace Lumi.Engine;

/// <summary>
/// A texture shown through a UV rectangle (0 to 1, v up). The texture is read at every draw,
/// so it may change every frame (video frames).
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void Draw(DrawList list)
    {
        var source = Texture is { } t
            ? new Rect(UvRect.X * t.Width, (1 - UvRect.YMax) * t.Height, UvRect.Width * t.Width, UvRect.Height * t.Height)
            : default;
        DrawRect(list, RectTransform!.Rect, Texture, source, DrawColor);
    }
}
