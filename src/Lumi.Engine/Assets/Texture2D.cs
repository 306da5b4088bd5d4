using System.Runtime.InteropServices;

namespace Lumi.Engine;

/// <summary>
/// An image in memory as RGBA bytes (row 0 at the top). Whoever changes the pixels calls
/// <see cref="MarkChanged"/>, so renderers upload it again (video frames do so every frame).
/// </summary>
public sealed class Texture2D : IAsset
{
    private byte[]? _pixels;
    private PictureBuffer? _picture;
    private int _copiedVersion = -1;

    public Texture2D(string name, int width, int height, byte[]? pixels = null)
        : this(name, width, height)
    {
        _pixels = pixels ?? new byte[ByteCount(width, height)];
        if (_pixels.Length != ByteCount(width, height)) throw new ArgumentException("Pixel data does not match the size.", nameof(pixels));
    }

    private Texture2D(string name, int width, int height)
    {
        ByteCount(width, height);
        Name = name;
        Width = width;
        Height = height;
    }

    /// <summary>A texture whose pixels are made only when first read: a video's, whose pictures come from outside.</summary>
    internal static Texture2D ForPictures(string name, int width, int height) => new(name, width, height);

    public string Name { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// RGBA, 4 bytes per pixel, rows from the top. A video's picture lives outside the managed heap, where the
    /// renderer uploads it from; reading it here makes a copy, and a change to that copy (<see cref="MarkChanged"/>)
    /// makes it the texture's pixels.
    /// </summary>
    public byte[] Pixels
    {
        get
        {
            _pixels ??= new byte[ByteCount(Width, Height)];
            if (_picture != null && _copiedVersion != Version)
            {
                _picture.Span.CopyTo(_pixels);
                _copiedVersion = Version;
            }
            return _pixels;
        }
    }

    /// <summary>The picture outside the managed heap that the texture shows, when it shows one (a video's).</summary>
    public PictureBuffer? Picture => _picture;

    /// <summary>Grows by one on every change of the pixels.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Whether every pixel is fully opaque, when whoever gave the pixels looked already (a video
    /// frame, on its decoding thread); null when nobody knows, and after <see cref="MarkChanged"/>.
    /// </summary>
    public bool? KnownOpaque { get; private set; }

    public void MarkChanged()
    {
        if (_picture != null)
        {
            _ = Pixels;
            DropPicture();
        }
        Version++;
        KnownOpaque = null;
    }

    /// <summary>
    /// Takes <paramref name="pixels"/> (of the same size), of which <paramref name="opaque"/> tells
    /// whether all are opaque, as the new picture and hands back the old buffer for reuse: a video
    /// frame is shown without copying it.
    /// </summary>
    internal byte[] ExchangePixels(byte[] pixels, bool opaque)
    {
        if (pixels.Length != ByteCount(Width, Height)) throw new ArgumentException("Pixel data does not match the size.", nameof(pixels));
        DropPicture();
        var old = _pixels ?? new byte[pixels.Length];
        _pixels = pixels;
        Version++;
        KnownOpaque = opaque;
        return old;
    }

    /// <summary>
    /// Takes <paramref name="picture"/> (of the same size) as the new picture, as <see cref="ExchangePixels"/>
    /// does, and hands back the picture it showed before, or null when it had none; its managed pixels go.
    /// </summary>
    internal PictureBuffer? ExchangePicture(PictureBuffer picture, bool opaque)
    {
        if (picture.Length != ByteCount(Width, Height)) throw new ArgumentException("Pixel data does not match the size.", nameof(picture));
        var old = _picture;
        _picture = picture;
        _pixels = null;
        Version++;
        KnownOpaque = opaque;
        return old;
    }

    private void DropPicture()
    {
        _picture?.Dispose();
        _picture = null;
    }

    /// <summary>Replaces size and pixels (a video of another size); the new pixels are made when first read.</summary>
    public void Reset(int width, int height)
    {
        ByteCount(width, height);
        DropPicture();
        _pixels = null;
        Width = width;
        Height = height;
        MarkChanged();
    }

    /// <summary>The bytes of an RGBA picture of that size; a size no array can hold is refused rather than wrapped.</summary>
    internal static int ByteCount(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs a positive size, not {width} × {height}.");
        var bytes = (long)width * height * 4;
        if (bytes > Array.MaxLength) throw new ArgumentOutOfRangeException(nameof(width), $"A picture of {width} × {height} pixels is too large to hold.");
        return (int)bytes;
    }

    /// <summary>Whether every alpha byte of RGBA pixels is 255.</summary>
    public static bool AllOpaque(ReadOnlySpan<byte> rgba) =>
        // Read as (little-endian) words, alpha is the top byte: a pixel is opaque when its word is at least 0xFF000000.
        !MemoryMarshal.Cast<byte, uint>(rgba).ContainsAnyInRange(0u, 0xFEFFFFFFu);

    /// <summary>The alpha of the pixel at normalised coordinates (u right, v up), 0 to 1.</summary>
    public float AlphaAt(float u, float v)
    {
        var x = Math.Clamp((int)(u * Width), 0, Width - 1);
        var y = Math.Clamp((int)((1 - v) * Height), 0, Height - 1);
        return Pixels[(y * Width + x) * 4 + 3] / 255f;
    }

    /// <summary>A texture of one colour.</summary>
    public static Texture2D Solid(string name, int width, int height, Color color)
    {
        var t = new Texture2D(name, width, height);
        byte r = (byte)(color.R * 255), g = (byte)(color.G * 255), b = (byte)(color.B * 255), a = (byte)(color.A * 255);
        for (var i = 0; i < t.Pixels.Length; i += 4)
        {
            t.Pixels[i] = r;
            t.Pixels[i + 1] = g;
            t.Pixels[i + 2] = b;
            t.Pixels[i + 3] = a;
        }
        return t;
    }
}
