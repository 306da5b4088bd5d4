namespace Lumi.Engine.Tests.Video;

public sealed class PictureSizeTests
{
    /// <summary>Width × height × 4 must not wrap around: such sizes are refused, not made into small or negative buffers.</summary>
    [Theory]
    [InlineData(0, 48)]
    [InlineData(64, -1)]
    [InlineData(50_000, 50_000)]
    [InlineData(int.MaxValue, 1)]
    public void A_frame_or_texture_of_a_size_no_buffer_holds_is_refused(int width, int height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new VideoFrame(width, height));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D("picture", width, height));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D("picture", 1, 1).Reset(width, height));
    }
}
