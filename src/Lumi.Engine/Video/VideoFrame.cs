namespace Lumi.Engine;

/// <summary>
/// A decoded picture: RGBA bytes, four a pixel, rows from the top. A player keeps a few of
/// these and lets the decoder refill them, so playing allocates nothing per frame. The pixels are
/// <see cref="Pixels"/>, or, for a decoder that writes outside the managed heap, a picture buffer
/// of the player's pool.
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

    private VideoFrame(int width, int height)
    {
        Texture2D.ByteCount(width, height);
        Pixels = [];
        Width = width;
        Height = height;
        UsesPictureBuffer = true;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; private set; }

    /// <summary>
    /// Set by a decoder that knows every pixel of the picture it just wrote is opaque (its format has no alpha),
    /// so nobody needs to look.
    /// </summary>
    public bool KnownOpaque { get; set; }

    /// <summary>Whether the pixels are a picture buffer rather than <see cref="Pixels"/>.</summary>
    internal bool UsesPictureBuffer { get; }

    /// <summary>The buffer a decoder writes into, when <see cref="UsesPictureBuffer"/>; null until the frame is given one.</summary>
    public PictureBuffer? Picture { get; internal set; }

    /// <summary>Whether every pixel is opaque, as <see cref="NoteOpacity"/> found.</summary>
    internal bool Opaque { get; private set; }

    /// <summary>A frame whose pixels are a picture buffer; it gets its buffer from the player's pool.</summary>
    internal static VideoFrame InPictureBuffer(int width, int height) => new(width, height);

    /// <summary>
    /// Looks whether the picture just decoded is opaque, on the decoding thread, so the frame thread need not;
    /// the look is skipped where the decoder knows.
    /// </summary>
    internal void NoteOpacity() => Opaque = KnownOpaque || Texture2D.AllOpaque(Picture is { } picture ? picture.Span : Pixels);

    /// <summary>
    /// Puts this picture on <paramref name="texture"/> and keeps the texture's old buffer to decode into next
    /// (a picture buffer may come back as none: the frame then takes a new one).
    /// A frame without pixels only marks the texture changed: it keeps its picture.
    /// </summary>
    internal void ShowOn(Texture2D texture)
    {
        if (Picture is { } picture) Picture = texture.ExchangePicture(picture, Opaque);
        else if (Pixels.Length == 0) texture.MarkChanged();
        else Pixels = texture.ExchangePixels(Pixels, Opaque);
    }

    /// <summary>Presentation time in seconds from the start of the clip.</summary>
    public double Time { get; set; }

    /// <summary>Frame number from 0.</summary>
    public long Index { get; set; }
}
