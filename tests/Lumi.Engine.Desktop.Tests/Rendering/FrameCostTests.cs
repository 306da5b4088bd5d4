/*
 * Checks that the log line a FrameCost writes parses back to an equal value, with and without a
 * named part of the scene's stay.
 */
namespace Lumi.Engine.Desktop.Tests.Rendering;

public class FrameCostTests
{
    [Fact]
    public void A_logged_line_reads_back_as_the_cost_it_shows()
    {
        var cost = new FrameCost("vm_b_lum_Intro", 8.25, 495, 247, 0.04, 0.86, 1.18, 31.5, 13.61, 9.49);

        var line = cost.ToString();
        // The prefix shows that Parse finds the cost inside a longer log line.
        var read = FrameCost.Parse("[info] " + line);

        Assert.StartsWith("Frame cost of 'vm_b_lum_Intro': 495 frames in 8.25 s (60.0 a second), 247 pictures shown (29.9 a second); ", line);
        Assert.Equal(cost, read);
        // What is left of 1.18 after 0.04 and 0.86: 0.28.
        Assert.Equal(0.28, read!.UpdateMs, 6);
        // 9.49 ms × 495 frames / 8.25 s = 569.4 ms a second, or 0.569 of a core.
        Assert.Equal(0.569, read.ProcessCores, 3);
        Assert.Null(FrameCost.Parse("Scene 'vm_b_lum_Intro' activated"));
    }

    [Fact]
    public void A_part_of_a_scenes_stay_is_named_in_its_line()
    {
        var cost = new FrameCost("vm_b_lum_Main", 4.2, 252, 250, 0.3, 0.5, 1.1, 2.4, 9.5, 6.2, "robot driving");

        var line = cost.ToString();

        Assert.StartsWith("Frame cost of 'vm_b_lum_Main' (robot driving): 252 frames", line);
        Assert.Equal(cost, FrameCost.Parse(line));
    }
}
