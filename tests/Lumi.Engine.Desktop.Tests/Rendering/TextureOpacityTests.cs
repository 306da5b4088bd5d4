namespace Lumi.Engine.Desktop.Tests.Rendering;

public class TextureOpacityTests
{
    // Sizes below, at and past a vector of pixels, with a see-through pixel at either end and between.
    [Theory]
    [InlineData(1, -1, true)]
    [InlineData(1, 0, false)]
    [InlineData(37, -1, true)]
    [InlineData(37, 0, false)]
    [InlineData(37, 17, false)]
    [InlineData(37, 36, false)]
    [InlineData(1280 * 720, 1280 * 720 - 1, false)]
    public void A_texture_is_opaque_when_every_alpha_is_full(int pixels, int seeThroughPixel, bool opaque)
    {
        var rgba = Enumerable.Repeat((byte)255, pixels * 4).ToArray();
        if (seeThroughPixel >= 0) rgba[seeThroughPixel * 4 + 3] = 254;
        // Colour bytes never count.
        rgba[0] = rgba[1] = rgba[2] = 0;

        Assert.Equal(opaque, TextureCache.AllOpaque(rgba));
    }
}
