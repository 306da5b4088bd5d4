using System.Diagnostics;

namespace Lumi.Bench;

/// <summary>
/// Seconds from starting the app (its published, ready-to-run executable, permissions granted, a fresh data
/// folder each time) to the first picture of the intro film on the screen, in a window and headless in
/// real time. Without a display the benchmark runs on one virtual X screen, started before the first run
/// and not counted, as a user's display is there before the app. The built content in out/ is used; run
/// ./lumi content first. Prints each run and the median.
/// </summary>
public static class LaunchBenchmark
{
    private const string FirstFrameLine = "OnFirstFrameReady";
    private const double GoalSeconds = 0.35;

    public static async Task<int> RunAsync(string[] args)
    {
        var runs = args.Length > 1 && args[0] == "--runs" ? int.Parse(args[1]) : 5;
        if (!PublishedApp.HasContent()) return 2;
        if (!VirtualScreen.HasDisplay) return await VirtualScreen.RunAgainOnItAsync("launch", args);
        var package = PublishedApp.Package;
        var work = Directory.CreateTempSubdirectory("lumi-bench-launch-").FullName;
        try
        {
            var app = await PublishedApp.PublishAsync(Path.Combine(work, "app"));
            var script = Path.Combine(work, "script.txt");
            await File.WriteAllTextAsync(script, $"wait-log \"{FirstFrameLine}\" 30\nquit\n");
            foreach (var (label, extra) in new[] { ("window", Array.Empty<string>()), ("headless", new[] { "--headless", "--realtime" }) })
            {
                var times = new List<double>();
                for (var i = 0; i <= runs; i++)
                {
                    var data = Path.Combine(work, $"data-{label}-{i}");
                    var seconds = await TimeToFirstFrame(app,
                        ["--grant-permissions", "--package", package, "--data-dir", data, "--script", script, .. extra], window: extra.Length == 0);
                    if (i == 0) continue; // warm-up: disk caches, the font
                    times.Add(seconds);
                    Console.WriteLine($"{label} run {i}: {seconds:0.000} s");
                }
                times.Sort();
                Console.WriteLine($"{label}: launch to first intro frame, median {times[times.Count / 2]:0.000} s of {runs} (goal <= {GoalSeconds} s in a window)");
            }
            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static async Task<double> TimeToFirstFrame(string executable, string[] arguments, bool window)
    {
        var watch = Stopwatch.StartNew();
        using var process = PublishedApp.Start(executable, arguments, window);
        double? seen = null;
        _ = process.StandardError.ReadToEndAsync();
        while (await process.StandardOutput.ReadLineAsync() is { } line)
            if (seen == null && line.Contains(FirstFrameLine, StringComparison.Ordinal)) seen = watch.Elapsed.TotalSeconds;
        await process.WaitForExitAsync();
        return seen ?? throw new InvalidOperationException($"the app never showed the intro (exit {process.ExitCode})");
    }
}
