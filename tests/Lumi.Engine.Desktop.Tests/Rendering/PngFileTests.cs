/*
 * Saves a small picture with PngFile and reads it back with StbImageSharp, to check that colours
 * survive exactly while alpha is forced to 255.
 */
using Lumi.Engine.Desktop;
using StbImageSharp;

namespace Lumi.Engine.Desktop.Tests.Rendering;

public class PngFileTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Writes_the_pixels_opaque_into_a_new_folder()
    {
        // Alphas of 128, 0 and 4 show that colours are not multiplied by alpha.
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0, 10, 20, 30, 255, 200, 100, 50, 255, 1, 2, 3, 4];
        var file = _temp.Combine("shots", "a.png");

        // The folder "shots" does not exist yet; Save has to create it.
        PngFile.Save(file, rgba, 3, 2);

        var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((3, 2), (image.Width, image.Height));
        for (var i = 0; i < rgba.Length; i += 4)
        {
            Assert.Equal(rgba[i..(i + 3)], image.Data[i..(i + 3)]);
            Assert.Equal(255, image.Data[i + 3]);
        }
    }
}
