using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Lumi.Engine.Desktop;

/// <summary>
/// A text target that draws nothing: laying a text out on it only puts the glyphs it lacks into the
/// font's atlas, so a frame can upload them before it draws its first quad.
/// </summary>
internal sealed class GlyphRasteriser(GraphicsDevice device) : IFontStashRenderer2
{
    public GraphicsDevice GraphicsDevice { get; } = device;

    public void DrawQuad(XnaTexture texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
    }
}
