using System.Globalization;

namespace Lumi.Bench;

/// <summary>
/// A long day headless: the published app, as fast as it runs, downloads book 3 from its embedded content host,
/// then enters it from the shelf (its version checked with the host each time) and goes home again --loops times
/// (1200 unless given). Its resident memory is read each time the shelf comes back;
/// after the first hundred loops it must stay within a tenth of what it was then. The log files it left in its
/// data folder are listed with their sizes. The built content in out/ is used (run ./lumi content first).
/// </summary>
public static class SoakBenchmark
{
    private const int WarmLoops = 100;
    private const double AllowedGrowth = 0.10;
    private const string ShelfActivated = "Scene 'vm_b_lum_Main' activated";

    private static readonly string[] Download =
    [
        "click-object Book_03/Download_Btn", "wait-log \"Dialog: 루미 STEP1\" 10", "click-object DialogButton_확인", "wait-log \"모든 에셋번들 다운로드 완료\" 120",
        "wait 2",
    ];

    // One loop: the book's play button, its sub menu placed, home, the shelf at rest.
    private static readonly string[] Loop =
    [
        "click-object Book_03/Play_Btn", "wait-scene vm_b_lum_Contaner 60", "wait-log \"덥개: False\" 30",
        "click-object HomeBtn", "wait-scene vm_b_lum_Main 60", "wait-log \"currentPage : 0\" 30",
    ];

    public static async Task<int> RunAsync(string[] args)
    {
        if (!PublishedApp.HasContent()) return 2;
        var loops = BenchRuns.Option(args, "--loops", 1200);
        var work = Directory.CreateTempSubdirectory("lumi-bench-soak-").FullName;
        try
        {
            var app = await PublishedApp.PublishAsync(Path.Combine(work, "app"));
            var script = Path.Combine(work, "script.txt");
            string[] start = ["wait-scene vm_b_lum_Intro 30", "wait-log \"MovieEnd Event\" 60", "click-object startBtn", "wait-scene vm_b_lum_Main 60", "wait-log \"currentPage : 0\" 30"];
            await File.WriteAllLinesAsync(script, [.. start, .. Download, .. Enumerable.Repeat(Loop, loops).SelectMany(l => l), "quit"]);
            var data = Path.Combine(work, "data");
            var clock = System.Diagnostics.Stopwatch.StartNew();
            using var process = PublishedApp.Start(app, ["--grant-permissions", "--package", PublishedApp.Package, "--data-dir", data, "--script", script, "--headless"],
                window: false, glThreads: 1);
            var errors = process.StandardError.ReadToEndAsync();
            // The first shelf is the one after the intro: loop n ends with shelf n + 1.
            var resident = new List<double>();
            var last = new Queue<string>();
            while (await process.StandardOutput.ReadLineAsync() is { } line)
            {
                last.Enqueue(line);
                if (last.Count > 10) last.Dequeue();
                if (!line.EndsWith(ShelfActivated, StringComparison.Ordinal) || PeakMemory.Resident(process.Id) is not { } megabytes) continue;
                resident.Add(megabytes);
                var loop = resident.Count - 1;
                if (loop == WarmLoops || (loop > 0 && loop % 200 == 0)) Console.WriteLine(Figure($"after {loop} loops ({clock.Elapsed.TotalSeconds:0} s)", megabytes));
            }
            await process.WaitForExitAsync();
            if (process.ExitCode != 0) throw new InvalidOperationException($"the app exited with {process.ExitCode}: {await errors}{string.Join('\n', last)}");
            if (resident.Count <= WarmLoops) throw new InvalidOperationException($"only {resident.Count - 1} loops ran");

            var warm = resident[WarmLoops];
            var highest = resident.Skip(WarmLoops).Max();
            Console.WriteLine(Figure("at the start (the first shelf)", resident[0]));
            Console.WriteLine(Figure($"the highest after loop {WarmLoops}", highest));
            Console.WriteLine(Figure($"after the last loop ({resident.Count - 1}, {clock.Elapsed.TotalSeconds:0} s)", resident[^1]));
            foreach (var file in new DirectoryInfo(data).EnumerateFiles("lumi.log*").OrderBy(f => f.Name, StringComparer.Ordinal))
                Console.WriteLine($"  {file.Name,-16} {file.Length / 1024.0 / 1024:0.00} MB");
            var growth = highest / warm - 1;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"growth after loop {WarmLoops}: {growth:+0.0%;-0.0%} (goal: at most {AllowedGrowth:0%})"));
            return growth <= AllowedGrowth ? 0 : 1;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static string Figure(string when, double megabytes) => string.Create(CultureInfo.InvariantCulture, $"  {"resident " + when,-52} {megabytes,6:0} MB");
}
