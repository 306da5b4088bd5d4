namespace Lumi.Engine;

/// <summary>
/// A decoded picture: RGBA bytes, four a pixel, rows from the top. A player keeps a few of
/// these and lets the decoder refill them, so playing allocates nothing per frame.
/// </summary>
public sealed class VideoFrame
{
    public VideoFrame(int width, int height)
    {
        Pixels = new byte[Texture2D.ByteCount(width, height)];
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; private set; }

    /// <summary>Whether every pixel is opaque, as <see cref="NoteOpacity"/> found.</summary>
    internal bool Opaque { get; private set; }

    /// <summary>Looks whether the picture just decoded is opaque, on the decoding thread, so the frame thread need not.</summary>
    internal void NoteOpacity() => Opaque = Texture2D.AllOpaque(Pixels);

    /// <summary>Puts this picture on <paramref name="texture"/> and keeps the texture's old buffer to decode into next.</summary>
    internal void ShowOn(Texture2D texture) => Pixels = texture.ExchangePixels(Pixels, Opaque);

    /// <summary>Presentation time in seconds from the start of the clip.</summary>
    public double Time { get; set; }

    /// <summary>Frame number from 0.</summary>
    public long Index { get; set; }
}
