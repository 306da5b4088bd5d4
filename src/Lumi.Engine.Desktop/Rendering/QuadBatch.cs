using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Lumi.Engine.Desktop;

/// <summary>
/// Collects textured quadrilaterals (sprites, plain rectangles, lines and the font's glyphs) and
/// draws them in as few calls as the changes of texture and state allow, in the order they came.
/// Colours are straight (not premultiplied) alpha.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxQuads = 2048;
    private static readonly short[] Indices = BuildIndices();

    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly BasicEffect _effect;
    private XnaTexture? _texture;
    private int _quads;

    public QuadBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true };
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>
    /// Starts a screen of <paramref name="width"/> × <paramref name="height"/> pixels, drawn scaled
    /// into the current viewport, in the state <see cref="Use"/> sets.
    /// </summary>
    public void Begin(int width, int height)
    {
        _effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, width, height, 0, 0, -1);
        GraphicsDevice.RasterizerState = Scissored;
        GraphicsDevice.DepthStencilState = DepthStencilState.None;
    }

    /// <summary>
    /// The state of what follows: the clip rectangle of the render target (its pixels, origin top
    /// left), the texture filter and the blending. A change first draws what was collected.
    /// </summary>
    public void Use(Rectangle scissor, SamplerState sampler, BlendState blend)
    {
        if (scissor == GraphicsDevice.ScissorRectangle && sampler == GraphicsDevice.SamplerStates[0] && blend == GraphicsDevice.BlendState) return;
        Flush();
        GraphicsDevice.ScissorRectangle = scissor;
        GraphicsDevice.SamplerStates[0] = sampler;
        GraphicsDevice.BlendState = blend;
    }

    public void DrawQuad(XnaTexture texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (texture != _texture || _quads == MaxQuads) Flush();
        _texture = texture;
        var v = _quads * 4;
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomRight;
        _vertices[v + 3] = bottomLeft;
        _quads++;
    }

    public void End() => Flush();

    private void Flush()
    {
        if (_quads == 0) return;
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            GraphicsDevice.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, Indices, 0, _quads * 2);
        }
        _quads = 0;
    }

    private static short[] BuildIndices()
    {
        var indices = new short[MaxQuads * 6];
        for (var q = 0; q < MaxQuads; q++)
        {
            var v = (short)(q * 4);
            var i = q * 6;
            indices[i] = v;
            indices[i + 1] = (short)(v + 1);
            indices[i + 2] = (short)(v + 2);
            indices[i + 3] = v;
            indices[i + 4] = (short)(v + 2);
            indices[i + 5] = (short)(v + 3);
        }
        return indices;
    }

    public void Dispose() => _effect.Dispose();
}
