using StbImageSharp;

namespace Lumi.Engine;

/// <summary>Decodes PNG (and JPEG) files into textures.</summary>
public static class ImageDecoder
{
    public static Texture2D Decode(string name, byte[] data)
    {
        var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        return new Texture2D(name, image.Width, image.Height, image.Data);
    }
}
