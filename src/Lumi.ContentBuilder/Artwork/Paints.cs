using SkiaSharp;

namespace Lumi.ContentBuilder;

/// <summary>The paints the artwork is drawn with; all anti-aliased, strokes with round ends and corners.</summary>
internal static class Paints
{
    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A fill running from <paramref name="top"/> at the rectangle's top edge to <paramref name="bottom"/> at its bottom edge.</summary>
    public static SKPaint Gradient(SKRect rect, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(rect.MidX, rect.Top), new SKPoint(rect.MidX, rect.Bottom),
            [top, bottom], SKShaderTileMode.Clamp),
    };

    /// <summary>A soft dark shadow.</summary>
    public static SKPaint Shadow(float blur, byte alpha = 70) => new()
    {
        Color = new SKColor(0, 0, 0, alpha),
        IsAntialias = true,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur),
    };

    /// <summary>White at the given opacity, for highlights and decorations.</summary>
    public static SKColor White(byte alpha) => new(255, 255, 255, alpha);
}
