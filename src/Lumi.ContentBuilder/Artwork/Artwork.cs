using SkiaSharp;

namespace Lumi.ContentBuilder;

/// <summary>One picture: its resource name, its size in pixels and how to draw it on a transparent canvas.</summary>
internal sealed record Artwork(string Name, int Width, int Height, Action<SKCanvas> Draw)
{
    /// <summary>
    /// A backdrop, drawn in the coordinates of the 1280 × 720 design on a picture of the backdrop size with the
    /// design in its middle; <paramref name="draw"/> gets the whole picture's rectangle in those coordinates, to
    /// carry the design out to its edges.
    /// </summary>
    public static Artwork Backdrop(string name, Action<SKCanvas, SKRect> draw)
    {
        var size = Lumi.Scenes.Ui.BackdropSize;
        var (left, top) = ((size.X - Engine.ScreenInfo.DesignWidth) / 2, (size.Y - Engine.ScreenInfo.DesignHeight) / 2);
        var whole = new SKRect(-left, -top, Engine.ScreenInfo.DesignWidth + left, Engine.ScreenInfo.DesignHeight + top);
        return new Artwork(name, (int)size.X, (int)size.Y, canvas =>
        {
            canvas.Translate(left, top);
            draw(canvas, whole);
        });
    }

    public byte[] ToPng()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            Draw(canvas);
        }
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }
}
