namespace Lumi.Engine;

/// <summary>
/// A decoded picture: RGBA bytes, four a pixel, rows from the top. A player keeps a few of
/// these and lets the decoder refill them, so playing allocates nothing per frame.
/// </summary>
public sealed class VideoFrame
{
    /// <param name="withPixels">False for a decoder that only times the pictures: <see cref="Pixels"/> stays empty.</param>
    public VideoFrame(int width, int height, bool withPixels = true)
    {
        var bytes = Texture2D.ByteCount(width, height);
        Pixels = withPixels ? new byte[bytes] : [];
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

    /// <summary>
    /// Puts this picture on <paramref name="texture"/> and keeps the texture's old buffer to decode into next.
    /// A frame without pixels only marks the texture changed: it keeps its picture.
    /// </summary>
    internal void ShowOn(Texture2D texture)
    {
        if (Pixels.Length == 0) texture.MarkChanged();
        else Pixels = texture.ExchangePixels(Pixels, Opaque);
    }

    /// <summary>Presentation time in seconds from the start of the clip.</summary>
    public double Time { get; set; }

    /// <summary>Frame number from 0.</summary>
    public long Index { get; set; }
}
