namespace Lumi.Engine.Desktop.Tests.Rendering;

public class FrameCostTests
{
    [Fact]
    public void A_logged_line_reads_back_as_the_cost_it_shows()
    {
        var cost = new FrameCost("vm_b_lum_Intro", 8.25, 495, 247, 0.04, 0.86, 1.18, 13.61, 9.49);

        var line = cost.ToString();
        var read = FrameCost.Parse("[info] " + line);

        Assert.StartsWith("Frame cost of 'vm_b_lum_Intro': 495 frames in 8.25 s (60.0 a second), 247 pictures shown (29.9 a second); ", line);
        Assert.Equal(cost, read);
        Assert.Equal(0.28, read!.UpdateMs, 6);
        Assert.Equal(0.569, read.ProcessCores, 3);
        Assert.Null(FrameCost.Parse("Scene 'vm_b_lum_Intro' activated"));
    }
}
