using System.Diagnostics;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Lumi.Engine.Desktop;

/// <summary>
/// Draws each frame's <see cref="DrawList"/> straight into the window's back buffer, the phone
/// screen letterboxed in it (commands are in the phone screen's pixels, origin top left), each
/// command clipped to its clip rectangle. A frame that would show just what is shown is not drawn
/// again, and <see cref="HasNewPicture"/> tells the window it need not present it. Screenshots
/// draw the shown frame again at the phone screen's size. Text is rasterised on demand from the
/// Korean font, which also measures the UI's text for layout.
/// </summary>
public sealed class MonoGameRenderer : IRenderer, ITextMeasurer, IDisposable
{
    /// <summary>How many texts the renderer remembers having laid out, so it need not lay them out twice a frame.</summary>
    private const int MaxRasterisedTexts = 2000;

    private readonly GraphicsDevice _device;
    private readonly ScreenInfo _screen;
    private readonly QuadBatch _batch;
    private readonly TextureCache _textures;
    private readonly XnaTexture _white;
    private readonly FontSystem _regular;
    private readonly FontSystem _bold;
    private readonly ShownFrame _shown = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly GlyphRasteriser _rasteriser;
    private readonly HashSet<(string Text, SpriteFontBase Font)> _rasterisedTexts = new();

    public MonoGameRenderer(GraphicsDevice device, ScreenInfo screen, FontFaces fonts)
    {
        _device = device;
        _screen = screen;
        _batch = new QuadBatch(device);
        _rasteriser = new GlyphRasteriser(device);
        _textures = new TextureCache(device);
        _white = new XnaTexture(device, 1, 1);
        _white.SetData([XnaColor.White]);
        _regular = LoadFont(fonts.Regular);
        _bold = fonts.Bold == fonts.Regular ? _regular : LoadFont(fonts.Bold);
    }

    /// <summary>Whether the last frame drew a new picture into the back buffer, one to present.</summary>
    public bool HasNewPicture { get; private set; }

    public void Render(DrawList frame)
    {
        var window = _device.PresentationParameters;
        var (width, height) = (window.BackBufferWidth, window.BackBufferHeight);
        var now = _clock.Elapsed;
        HasNewPicture = !_shown.Matches(frame, width, height, now);
        if (!HasNewPicture) return;
        _shown.Remember(frame, width, height, now);

        _device.SetRenderTarget(null);
        var box = Letterbox.Fit(width, height, _screen.Width, _screen.Height);
        var area = new Rectangle((int)MathF.Round(box.X), (int)MathF.Round(box.Y), (int)MathF.Round(box.Width), (int)MathF.Round(box.Height));
        if (area.Width < width || area.Height < height)
        {
            _device.Viewport = new Viewport(0, 0, width, height);
            _device.Clear(XnaColor.Black);
        }
        Draw(frame.Commands, frame.ClearColor, area);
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

    /// <summary>Saves the phone screen shown last as PNG, at the phone screen's size; false before the first frame.</summary>
    public bool SaveScreenshot(string path)
    {
        if (_shown.IsEmpty) return false;
        using var target = new RenderTarget2D(_device, _screen.Width, _screen.Height, false, SurfaceFormat.Color, DepthFormat.None);
        _device.SetRenderTarget(target);
        Draw(_shown.Commands, _shown.ClearColor, new Rectangle(0, 0, target.Width, target.Height));
        _device.SetRenderTarget(null);
        var pixels = new byte[target.Width * target.Height * 4];
        target.GetData(pixels);
        PngFile.Save(path, pixels, target.Width, target.Height);
        return true;
    }

    /// <summary>Draws the phone screen into <paramref name="area"/> of the current render target, leaving out what cannot show.</summary>
    private void Draw(IReadOnlyList<DrawCommand> commands, Color clearColor, Rectangle area)
    {
        _device.Viewport = new Viewport(area);
        var first = Overdraw.LastCoveringQuad(commands, _screen.Width, _screen.Height, _textures.IsOpaque);
        UploadBeforeDrawing(commands, Math.Max(first, 0));
        if (first < 0) _device.Clear(ToXna(clearColor));
        _batch.Begin(_screen.Width, _screen.Height);
        for (var i = Math.Max(first, 0); i < commands.Count; i++)
        {
            var command = commands[i];
            if (Overdraw.IsInvisible(command)) continue;
            var scissor = Scissor(command.Clip, area);
            // The quad that hides all below it replaces it: it needs no blending.
            var blend = i == first ? BlendState.Opaque : BlendState.NonPremultiplied;
            switch (command)
            {
                case DrawQuad quad:
                    _batch.Use(scissor, TextureFilter.For(quad, area, _screen.Width, _screen.Height), blend);
                    Draw(quad);
                    break;
                case DrawText text:
                    _batch.Use(scissor, SamplerState.LinearClamp, blend);
                    Draw(text, _batch);
                    break;
                case DrawLine line:
                    _batch.Use(scissor, SamplerState.PointClamp, blend);
                    Draw(line);
                    break;
            }
        }
        _batch.End();
    }

    /// <summary>
    /// Uploads the pictures and glyphs of the commands from <paramref name="start"/> on that are new to the GPU.
    /// MonoGame finishes all drawing before it returns from an upload: on software GL an upload after the
    /// first quads waits until they are filled in, so whatever a frame uploads goes up before its first quad.
    /// </summary>
    private void UploadBeforeDrawing(IReadOnlyList<DrawCommand> commands, int start)
    {
        // Texts that count (a progress, a clock) change every frame: the list of texts laid out starts over now and then.
        if (_rasterisedTexts.Count > MaxRasterisedTexts) _rasterisedTexts.Clear();
        for (var i = start; i < commands.Count; i++)
        {
            var command = commands[i];
            if (Overdraw.IsInvisible(command)) continue;
            if (command is DrawQuad { Texture: { } texture }) _textures.Get(texture);
            else if (command is DrawText text && HasLetters(text) && _rasterisedTexts.Add((text.Text, Font(text.FontSize, text.Bold).Font)))
                Draw(text, _rasteriser);
        }
    }

    /// <summary>A clip in phone-screen pixels as a rectangle of the render target, inside the screen's <paramref name="area"/>.</summary>
    private Rectangle Scissor(Rect? clip, Rectangle area)
    {
        if (clip is not { } c) return area;
        var scaleX = (float)area.Width / _screen.Width;
        var scaleY = (float)area.Height / _screen.Height;
        var left = (int)MathF.Round(area.X + c.X * scaleX);
        var top = (int)MathF.Round(area.Y + c.Y * scaleY);
        var right = (int)MathF.Round(area.X + c.XMax * scaleX);
        var bottom = (int)MathF.Round(area.Y + c.YMax * scaleY);
        return Rectangle.Intersect(new Rectangle(left, top, right - left, bottom - top), area);
    }

    private void Draw(DrawQuad quad)
    {
        XnaTexture texture;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (quad.Texture is { } t)
        {
            var picture = _textures.Get(t);
            texture = picture.Texture;
            // The source region, where the picture lies in its GPU texture.
            u0 = (picture.X + quad.Source.X) / texture.Width;
            v0 = (picture.Y + quad.Source.Y) / texture.Height;
            u1 = (picture.X + quad.Source.XMax) / texture.Width;
            v1 = (picture.Y + quad.Source.YMax) / texture.Height;
        }
        else
        {
            texture = _white;
        }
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

    private static bool HasLetters(DrawText text) => text.FontSize > 0 && !string.IsNullOrEmpty(text.Text);

    private void Draw(DrawText text, IFontStashRenderer2 target)
    {
        if (!HasLetters(text)) return;
        var (font, scale) = Font(text.FontSize, text.Bold);
        var lines = TextPlacement.Arrange(text.Text, text.Bounds, text.Alignment, font.LineHeight * scale, s => font.MeasureString(s).X * scale);
        var color = ToXna(text.Color);
        var centre = text.Bounds.Center;
        var rotation = text.RotationDegrees * MathF.PI / 180;
        foreach (var line in lines)
        {
            // Each line turns about the centre of the bounds, so a rotated block stays together.
            var origin = new XnaVector2(centre.X - line.TopLeft.X, centre.Y - line.TopLeft.Y) / scale;
            font.DrawText(target, line.Text, new XnaVector2(centre.X, centre.Y), color, rotation, origin, new XnaVector2(scale));
        }
    }

    private static VertexPositionColorTexture Vertex(System.Numerics.Vector2 p, XnaColor color, float u, float v) =>
        new(new XnaVector3(p.X, p.Y, 0), color, new XnaVector2(u, v));

    private static XnaColor ToXna(Color c) => new(c.R, c.G, c.B, c.A);

    private static FontSystem LoadFont(TrueTypeFont font)
    {
        // Straight alpha throughout, matching the engine's textures and colours.
        // Atlas pages of 512 × 512 are added as the glyphs fill them; software GL keeps every texel of a page.
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = false, TextureWidth = 512, TextureHeight = 512 });
        system.AddFont(font.Data);
        return system;
    }

    public void Dispose()
    {
        _textures.Dispose();
        _white.Dispose();
        _batch.Dispose();
        _regular.Dispose();
        if (_bold != _regular) _bold.Dispose();
    }
}
