using StbImageSharp;

namespace Lumi.Engine;

/// <summary>Decodes PNG and JPEG files into textures.</summary>
public static class ImageDecoder
{
    /// <summary>
    /// The longest side a picture may have: 4096 pixels, 64 MiB in RGBA. The size is read from the
    /// file's header first, so a small file cannot make the decoder claim far more memory.
    /// </summary>
    public const int MaxSide = 4096;

    /// <summary>A file that is no PNG or JPEG, or a picture larger than the bound, is an <see cref="InvalidDataException"/>.</summary>
    public static Texture2D Decode(string name, byte[] data)
    {
        if (!PictureHeader.TryReadSize(data, out var width, out var height))
            throw new InvalidDataException($"'{name}' is not a PNG or JPEG picture.");
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            throw new InvalidDataException($"'{name}' is {width} × {height} pixels; a picture may be at most {MaxSide} × {MaxSide}.");
        var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        return new Texture2D(name, image.Width, image.Height, image.Data);
    }
}
