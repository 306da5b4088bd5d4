using System.Globalization;

namespace Lumi.Bench;

/// <summary>
/// The peak resident memory of the published app, in a window (under xvfb-run when there is no display) and
/// headless in real time, from the first screen (permissions granted, a fresh data folder) through each leg of
/// <see cref="Legs"/>: one run each, which plays the steps of every leg up to and including it. The built
/// content in out/ is used (run ./lumi content first), with the sample book's page videos made at 720p and
/// 1080p (see <see cref="SampleBookFilms"/>). A peak depends on where the collections fall, so each leg runs
/// --runs times (3 unless given) and the median is reported with the lowest and highest.
/// </summary>
public static class MemoryBenchmark
{
    // A screen joins with one line: what the run has gone through, its goals in a window and headless (MB), and the
    // steps that lead through it from the leg before.
    private static readonly (string Name, double WindowGoal, double HeadlessGoal, string[] Steps)[] Legs =
    [
        ("the intro", 200, 100, ["wait-scene vm_b_lum_Intro 30", "wait-log \"MovieEnd Event\" 30"]),
        ("a 1080p page video", 260, 130, ["click-object startBtn", "wait-scene vm_b_lum_Main 30", "wait 2", "click-object Book_01/Play_Btn",
            .. SampleBookFilms.PlayPageVideo(2)]),
    ];

    public static async Task<int> RunAsync(string[] args)
    {
        if (!PublishedApp.HasContent()) return 2;
        var runs = BenchRuns.Option(args, "--runs", 3);
        var work = Directory.CreateTempSubdirectory("lumi-bench-memory-").FullName;
        try
        {
            var app = await PublishedApp.PublishAsync(Path.Combine(work, "app"));
            var assets = SampleBookFilms.CreateAssets(Path.Combine(work, "assets"));
            Console.WriteLine($"{"peak resident memory from the first screen through",-52} {"window (lowest-highest)",24} {"headless (lowest-highest)",26}");
            for (var leg = 0; leg < Legs.Length; leg++)
            {
                var script = Path.Combine(work, $"script-{leg}.txt");
                await File.WriteAllLinesAsync(script, [.. Legs.Take(leg + 1).SelectMany(l => l.Steps), "quit"]);
                var columns = new List<string>();
                foreach (var window in new[] { true, false })
                {
                    var peaks = new List<double>();
                    for (var run = 0; run < runs; run++)
                    {
                        var data = Path.Combine(work, $"data-{leg}-{window}-{run}");
                        string[] arguments = ["--grant-permissions", "--package", PublishedApp.Package, "--asset-dir", assets, "--data-dir", data,
                            "--script", script, .. window ? Array.Empty<string>() : ["--headless", "--realtime"]];
                        peaks.Add(await PeakOf(app, arguments, window));
                    }
                    columns.Add(string.Create(CultureInfo.InvariantCulture, $"{BenchRuns.Median(peaks),4:0} MB ({peaks.Min():0}-{peaks.Max():0})"));
                }
                Console.WriteLine($"{Legs[leg].Name,-52} {columns[0],24} {columns[1],26}   (goals {Legs[leg].WindowGoal} / {Legs[leg].HeadlessGoal} MB)");
            }
            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static async Task<double> PeakOf(string executable, string[] arguments, bool window)
    {
        using var process = PublishedApp.Start(executable, arguments, window);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var peak = await PeakMemory.WatchAsync(process, Path.GetFileName(executable));
        await process.WaitForExitAsync();
        if (process.ExitCode != 0) throw new InvalidOperationException($"the app exited with {process.ExitCode}: {await errors}{await output}");
        return peak.Megabytes;
    }
}
