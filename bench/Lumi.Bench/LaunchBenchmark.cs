using System.Diagnostics;

namespace Lumi.Bench;

/// <summary>
/// Seconds from starting the app (its published, ready-to-run executable, permissions granted, a fresh data
/// folder each time) to the first picture of the intro film on the screen, in a window (under
/// xvfb-run when there is no display) and headless in real time. The built content in out/ is
/// used; run ./lumi content first. Prints each run and the median.
/// </summary>
public static class LaunchBenchmark
{
    private const string FirstFrameLine = "OnFirstFrameReady";

    public static async Task<int> RunAsync(string[] args)
    {
        var runs = args.Length > 1 && args[0] == "--runs" ? int.Parse(args[1]) : 5;
        var repo = RepoRoot();
        var package = Path.Combine(repo, "out", "package");
        if (!File.Exists(Path.Combine(package, "scenes", "build.json")))
        {
            Console.Error.WriteLine("No built content in out/: run ./lumi content first.");
            return 2;
        }
        var work = Directory.CreateTempSubdirectory("lumi-bench-launch-").FullName;
        try
        {
            var app = Path.Combine(work, "app");
            // Published ahead-of-time compiled, as the app would ship, so start-up is not spent in the JIT.
            await Exec("dotnet", ["publish", Path.Combine(repo, "src", "Lumi.Desktop"), "-c", "Release", "-o", app, "-r", "linux-x64",
                "--self-contained", "false", "-p:PublishReadyToRun=true", "--nologo", "-v", "quiet"]);
            var script = Path.Combine(work, "script.txt");
            await File.WriteAllTextAsync(script, $"wait-log \"{FirstFrameLine}\" 30\nquit\n");
            foreach (var (label, extra) in new[] { ("window", Array.Empty<string>()), ("headless", new[] { "--headless", "--realtime" }) })
            {
                var times = new List<double>();
                for (var i = 0; i <= runs; i++)
                {
                    var data = Path.Combine(work, $"data-{label}-{i}");
                    var seconds = await TimeToFirstFrame(Path.Combine(app, "Lumi.Desktop"),
                        ["--grant-permissions", "--package", package, "--data-dir", data, "--script", script, .. extra], window: extra.Length == 0);
                    if (i == 0) continue; // warm-up: disk caches, the font
                    times.Add(seconds);
                    Console.WriteLine($"{label} run {i}: {seconds:0.000} s");
                }
                times.Sort();
                Console.WriteLine($"{label}: launch to first intro frame, median {times[times.Count / 2]:0.000} s of {runs} (goal < 1.0 s)");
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
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        string[] command = window && !hasDisplay ? ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24", executable, .. arguments] : [executable, .. arguments];
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command[1..]) start.ArgumentList.Add(a);
        start.Environment["LP_NUM_THREADS"] = "1";
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        double? seen = null;
        _ = process.StandardError.ReadToEndAsync();
        while (await process.StandardOutput.ReadLineAsync() is { } line)
            if (seen == null && line.Contains(FirstFrameLine, StringComparison.Ordinal)) seen = watch.Elapsed.TotalSeconds;
        await process.WaitForExitAsync();
        return seen ?? throw new InvalidOperationException($"the app never showed the intro (exit {process.ExitCode})");
    }

    private static async Task Exec(string file, string[] arguments)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        await process.WaitForExitAsync();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', arguments)} failed");
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lumi.sln"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
