using SkiaSharp;

namespace Lumi.ContentBuilder;

/// <summary>One picture: its resource name, its size in pixels and how to draw it on a transparent canvas.</summary>
internal sealed record Artwork(string Name, int Width, int Height, Action<SKCanvas> Draw)
{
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
