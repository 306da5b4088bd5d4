/*
 * Plays ActivityScript in the real app and judges the run afterwards from its exit code, its log
 * and its screenshots. The script must be written first, since its coordinates depend on the
 * window size, and the app gets it by path. xUnit creates the class anew for each size, so each
 * run has its own data folder.
 */
using StbImageSharp;

namespace Lumi.Desktop.Tests.Activity;

/// <summary>Book 3's activity page in the real app, in a window, on a 16:9, a 20:9 and a 4:3 screen.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed class ActivityEndToEndTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly BuiltContent _content;

    public ActivityEndToEndTests(BuiltContent content) => _content = content;

    public void Dispose() => _temp.Dispose();

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    [InlineData(1024, 768)]
    public void From_the_sub_menu_the_pairs_the_clock_a_star_and_the_drawing_lead_to_the_popup_and_back(int width, int height)
    {
        var shots = Directory.CreateDirectory(_temp.Combine("shots")).FullName;
        var script = _temp.Write("script.txt", ActivityScript.Text(width, height, shots));

        var (exit, output) = WindowRun.Run(TimeSpan.FromMinutes(3), "--package", _content.PackageFolder, "--data-dir", _temp.Combine("data"),
            "--grant-permissions", "--size", $"{width}x{height}", "--script", script);

        var log = File.ReadAllText(_temp.Combine("data", AppSettings.LogFileName));
        // The output and log go into the message because Dispose deletes the folder that holds
        // them.
        Assert.True(exit == 0, $"exit {exit}:\n{output}\n{log}");
        foreach (var line in new[] { "짝을 찾았어요: 1/3", "3, 15", "click", "Activity: 2", "짝을 찾았어요: 3/3", "Match complete" })
            Assert.Contains(line, log);
        foreach (var name in ActivityScript.Shots)
        {
            var image = Screenshots.Read(Path.Combine(shots, name));
            Assert.Equal((width, height), (image.Width, image.Height));
            Assert.True(Screenshots.DistinctColours(Path.Combine(shots, name)) > 20, name + " looks blank");
        }
        // Unequal pixels show that the page changed after the drags, and that the menu button left
        // it.
        Assert.NotEqual(Screenshots.Pixels(Path.Combine(shots, "activity.png")), Screenshots.Pixels(Path.Combine(shots, "lines.png")));
        Assert.NotEqual(Screenshots.Pixels(Path.Combine(shots, "activity.png")), Screenshots.Pixels(Path.Combine(shots, "back.png")));
    }
}
