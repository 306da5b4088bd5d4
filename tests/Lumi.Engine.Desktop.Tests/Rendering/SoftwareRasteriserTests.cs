/*
 * Pins the thread count SoftwareRasteriser.Threads picks for a window size.
 */
namespace Lumi.Engine.Desktop.Tests.Rendering;

/// <summary>How many threads software GL fills a window with.</summary>
public class SoftwareRasteriserTests
{
    [Theory]
    [InlineData(640, 360, 1)]
    [InlineData(1280, 720, 1)]
    [InlineData(1281, 720, 2)]
    [InlineData(1366, 768, 3)]
    [InlineData(1920, 1080, 4)]
    [InlineData(2560, 1440, 4)]
    [InlineData(7680, 4320, 4)]
    public void A_larger_window_gets_more_threads_up_to_four_and_the_cores(int width, int height, int threads)
    {
        // The expected count is capped by this machine's cores: with 2 cores, the 1920×1080 row
        // expects 2, not 4.
        Assert.Equal(Math.Min(threads, Environment.ProcessorCount), SoftwareRasteriser.Threads(width, height));
    }
}
