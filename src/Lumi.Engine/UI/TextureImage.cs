namespace Lumi.Engine;

/// <summary>
/// A texture shown through a UV rectangle (0 to 1, v up). The texture is read at every draw,
/// so it may change every frame (video frames).
/// </summary>
public sealed class TextureImage : Graphic
{
    public Texture2D? Texture { get; set; }

    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>
    /// When set, the picture keeps its own shape, as a phone's player shows a film: as large as fits
    /// inside the rectangle and centred in it, the rest left to what lies behind.
    /// </summary>
    public bool PreserveAspect { get; set; }

    protected internal override void Draw(DrawList list)
    {
        var source = Texture is { } t
            ? new Rect(UvRect.X * t.Width, (1 - UvRect.YMax) * t.Height, UvRect.Width * t.Width, UvRect.Height * t.Height)
            : default;
        var rect = UiRect!.Rect;
        if (PreserveAspect && source.Width > 0 && source.Height > 0) rect = FitInside(rect, source.Width / source.Height);
        DrawRect(list, rect, Texture, source, DrawColor);
    }

    private static Rect FitInside(Rect rect, float aspect)
    {
        var width = Math.Min(rect.Width, rect.Height * aspect);
        var height = Math.Min(rect.Height, rect.Width / aspect);
        return new Rect(rect.X + (rect.Width - width) / 2, rect.Y + (rect.Height - height) / 2, width, height);
    }
}
