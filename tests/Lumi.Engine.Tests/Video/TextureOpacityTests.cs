namespace Lumi.Engine.Tests.Video;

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

        Assert.Equal(opaque, Texture2D.AllOpaque(rgba));
    }

    /// <summary>A film's pictures come with their opacity looked up on the decoding thread; a change by hand forgets it.</summary>
    [Theory]
    [InlineData(255, true)]
    [InlineData(128, false)]
    public void A_video_picture_tells_the_renderer_whether_it_is_opaque(byte alpha, bool opaque)
    {
        using var test = new TestGame();
        test.Game.Video.WaitForFrames = true;
        test.Game.Video.DecoderFactory = _ => new FakeVideoDecoder(64, 48, 30, 30, alpha: alpha);
        var player = test.Game.CreateObject("Player").AddComponent<VideoPlayer>();
        player.Url = "clip.mp4";

        test.Game.Step(3);

        Assert.Equal(opaque, player.Texture!.KnownOpaque);
        player.Texture.MarkChanged();
        Assert.Null(player.Texture.KnownOpaque);
    }
}
