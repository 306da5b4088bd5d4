using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Lumi.Engine.Desktop;

/// <summary>
/// Draws each frame's <see cref="DrawList"/> into a render target of the phone screen's size
/// (commands are in its pixels, origin top left), which the window then shows letterboxed and
/// screenshots read back. Text is rasterised on demand from the Korean font, which also
/// measures the UI's text for layout.
/// </summary>
public sealed class MonoGameRenderer : IRenderer, ITextMeasurer, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly ScreenInfo _screen;
    private readonly QuadBatch _batch;
    private readonly TextureCache _textures;
    private readonly XnaTexture _white;
    private readonly FontSystem _regular;
    private readonly FontSystem _bold;

    public MonoGameRenderer(GraphicsDevice device, ScreenInfo screen, FontFaces fonts)
    {
        _device = device;
        _screen = screen;
        _batch = new QuadBatch(device);
        _textures = new TextureCache(device);
        _white = new XnaTexture(device, 1, 1);
        _white.SetData([XnaColor.White]);
        _regular = LoadFont(fonts.Regular);
        _bold = fonts.Bold == fonts.Regular ? _regular : LoadFont(fonts.Bold);
    }

    /// <summary>The last rendered phone screen; null before the first frame.</summary>
    public RenderTarget2D? Target { get; private set; }

    public void Render(DrawList frame)
    {
        EnsureTarget();
        _device.SetRenderTarget(Target);
        _device.Clear(ToXna(frame.ClearColor));
        _batch.Begin(Target!.Width, Target.Height);
        foreach (var command in frame.Commands)
        {
            switch (command)
            {
                case DrawQuad quad:
                    Draw(quad);
                    break;
                case DrawText text:
                    Draw(text);
                    break;
                case DrawLine line:
                    Draw(line);
                    break;
            }
        }
        _batch.End();
        _device.SetRenderTarget(null);
        _textures.EndFrame();
    }

    public float Width(string text, float fontSize, bool bold)
    {
        if (fontSize <= 0 || text.Length == 0) return 0;
        var (font, scale) = Font(fontSize, bold);
        return font.MeasureString(text).X * scale;
    }

    /// <summary>
    /// The font near a size and the scale that makes up the difference. Sizes come in about eight
    /// steps an octave: every size rasterised fills the glyph atlas, and a text that is being
    /// scaled would ask for a new size every frame.
    /// </summary>
    private (SpriteFontBase Font, float Scale) Font(float size, bool bold)
    {
        var step = Math.Max(1f, MathF.Pow(2, MathF.Floor(MathF.Log2(size))) / 8);
        var rasterised = MathF.Ceiling(size / step) * step;
        return ((bold ? _bold : _regular).GetFont(rasterised), size / rasterised);
    }

    /// <summary>Saves the last rendered phone screen as PNG; false before the first frame.</summary>
    public bool SaveScreenshot(string path)
    {
        if (Target == null) return false;
        var pixels = new byte[Target.Width * Target.Height * 4];
        Target.GetData(pixels);
        PngFile.Save(path, pixels, Target.Width, Target.Height);
        return true;
    }

    private void EnsureTarget()
    {
        if (Target != null && Target.Width == _screen.Width && Target.Height == _screen.Height) return;
        Target?.Dispose();
        Target = new RenderTarget2D(_device, _screen.Width, _screen.Height, false, SurfaceFormat.Color, DepthFormat.None, 0,
            RenderTargetUsage.PreserveContents);
    }

    private void Draw(DrawQuad quad)
    {
        var (texture, u0, v0, u1, v1) = quad.Texture is { } t
            ? (_textures.Get(t), quad.Source.X / t.Width, quad.Source.Y / t.Height, quad.Source.XMax / t.Width, quad.Source.YMax / t.Height)
            : (_white, 0f, 0f, 1f, 1f);
        var color = ToXna(quad.Color);
        var tl = Vertex(quad.TopLeft, color, u0, v0);
        var tr = Vertex(quad.TopRight, color, u1, v0);
        var bl = Vertex(quad.BottomLeft, color, u0, v1);
        var br = Vertex(quad.BottomRight, color, u1, v1);
        _batch.DrawQuad(texture, ref tl, ref tr, ref bl, ref br);
    }

    private void Draw(DrawLine line)
    {
        var along = line.To - line.From;
        var length = along.Length();
        if (length <= 0) return;
        var side = new System.Numerics.Vector2(-along.Y, along.X) * (line.Width / 2 / length);
        var color = ToXna(line.Color);
        var tl = Vertex(line.From + side, color, 0, 0);
        var tr = Vertex(line.To + side, color, 1, 0);
        var bl = Vertex(line.From - side, color, 0, 1);
        var br = Vertex(line.To - side, color, 1, 1);
        _batch.DrawQuad(_white, ref tl, ref tr, ref bl, ref br);
    }

    private void Draw(DrawText text)
    {
        if (text.FontSize <= 0 || string.IsNullOrEmpty(text.Text)) return;
        var (font, scale) = Font(text.FontSize, text.Bold);
        var lines = TextPlacement.Arrange(text.Text, text.Bounds, text.Alignment, font.LineHeight * scale, s => font.MeasureString(s).X * scale);
        var color = ToXna(text.Color);
        var centre = text.Bounds.Center;
        var rotation = text.RotationDegrees * MathF.PI / 180;
        foreach (var line in lines)
        {
            // Each line turns about the centre of the bounds, so a rotated block stays together.
            var origin = new XnaVector2(centre.X - line.TopLeft.X, centre.Y - line.TopLeft.Y) / scale;
            font.DrawText(_batch, line.Text, new XnaVector2(centre.X, centre.Y), color, rotation, origin, new XnaVector2(scale));
        }
    }

    private static VertexPositionColorTexture Vertex(System.Numerics.Vector2 p, XnaColor color, float u, float v) =>
        new(new XnaVector3(p.X, p.Y, 0), color, new XnaVector2(u, v));

    private static XnaColor ToXna(Color c) => new(c.R, c.G, c.B, c.A);

    private static FontSystem LoadFont(TrueTypeFont font)
    {
        // Straight alpha throughout, matching the engine's textures and colours.
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = false });
        system.AddFont(font.Data);
        return system;
    }

    public void Dispose()
    {
        Target?.Dispose();
        _textures.Dispose();
        _white.Dispose();
        _batch.Dispose();
        _regular.Dispose();
        if (_bold != _regular) _bold.Dispose();
    }
}
