using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Lumi.Engine.Desktop;

/// <summary>
/// The texture filter for a quad. A plain quad, or one that shows its texture pixel for pixel
/// (upright, not mirrored, one target pixel per texture pixel, on whole pixels: a film at the
/// screen's size), samples every pixel at a texel's centre, where the nearest filter gives what
/// the linear one would, for much less work in software GL. Everything else is filtered linearly.
/// </summary>
internal static class TextureFilter
{
    private const float Tolerance = 0.01f;

    /// <param name="quad">The quad, in the pixels of a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>.</param>
    /// <param name="area">Where that screen lies in the render target.</param>
    public static SamplerState For(DrawQuad quad, Rectangle area, int screenWidth, int screenHeight)
    {
        if (quad.Texture == null) return SamplerState.PointClamp;
        var scaleX = (float)area.Width / screenWidth;
        var scaleY = (float)area.Height / screenHeight;
        var left = area.X + quad.TopLeft.X * scaleX;
        var top = area.Y + quad.TopLeft.Y * scaleY;
        var width = (quad.TopRight.X - quad.TopLeft.X) * scaleX;
        var height = (quad.BottomLeft.Y - quad.TopLeft.Y) * scaleY;
        var exact = quad.IsUpright && Whole(left) && Whole(top) && Whole(quad.Source.X) && Whole(quad.Source.Y)
            && Near(width, quad.Source.Width) && Near(height, quad.Source.Height);
        return exact ? SamplerState.PointClamp : SamplerState.LinearClamp;
    }

    private static bool Whole(float value) => Near(value, MathF.Round(value));

    private static bool Near(float a, float b) => Math.Abs(a - b) <= Tolerance;
}
