namespace Lumi.Bench;

/// <summary>
/// Whole-process benchmarks, one subcommand each: <c>dotnet run --project bench/Lumi.Bench -c Release -- NAME [ARGS]</c>;
/// without a name, every benchmark runs, one after another in the order of <see cref="Commands"/>.
/// </summary>
public static class Program
{
    // A new benchmark adds its line here: name, one-line summary, and what runs it with the remaining arguments.
    // The order is the order of a full run: the parts first, then the app as a whole, the longest last.
    private static readonly (string Name, string Summary, Func<string[], Task<int>> Run)[] Commands =
    [
        ("video", "720p and 1080p clips: the video player's decoding to RGBA vs ffmpeg -f null, plain and -pix_fmt rgba [--runs N]", VideoBenchmark.RunAsync),
        ("download", "a big file from a local host: engine download to a file vs curl -o [--size MB] [--runs N]", DownloadBenchmark.RunAsync),
        ("host", "the content host vs nginx with the published block, by wrk at 1, 16 and 256 connections: answers, manifest, bundle, memory [--seconds S]", HostBenchmark.RunAsync),
        ("book", "books from a local host, over loopback and a shaped network: the main menu's downloader vs curl [--files N] [--file-size MiB] [--runs N] [--frame-ms MS] [--shaped-big]", BookDownloadBenchmark.RunAsync),
        ("launch", "app start to the intro film's first picture, in a window and headless [--runs N]", LaunchBenchmark.RunAsync),
        ("memory", "peak resident memory of the app in a window and headless, from the first screen through the intro and a 1080p page video [--runs N]", MemoryBenchmark.RunAsync),
        ("soak", "a long day headless: a book downloaded, then entered and left 1200 times, resident memory and log files [--loops N]", SoakBenchmark.RunAsync),
        ("video-screen", "the video screen in a window: a 1080p30 page video's pictures shown, frame thread CPU, seek release to picture", VideoScreenBenchmark.RunAsync),
        ("frame", "the cost of a frame in a window, screen by screen: engine, pictures shown, CPU [--size WxH] [--gl-threads N]", FrameBenchmark.RunAsync),
    ];

    public static async Task<int> Main(string[] args)
    {
        if (args.Length == 0) return await RunAll();
        var command = Commands.FirstOrDefault(c => c.Name == args[0]);
        if (command.Run == null)
        {
            Console.Error.WriteLine("usage: Lumi.Bench [COMMAND [ARGS]]   (without a command: all of them, in this order)");
            foreach (var (name, summary, _) in Commands) Console.Error.WriteLine($"  {name,-12} {summary}");
            return 2;
        }
        return await command.Run(args[1..]);
    }

    /// <summary>Every benchmark with its default arguments; one that fails does not stop the others. The worst exit code.</summary>
    private static async Task<int> RunAll()
    {
        var worst = 0;
        foreach (var (name, summary, run) in Commands)
        {
            Console.WriteLine($"== {name}: {summary}");
            int exit;
            try
            {
                exit = await run([]);
            }
            catch (Exception ex)
            {
                Console.Error.WriteLine($"{name} failed: {ex.Message}");
                exit = 1;
            }
            if (exit != 0) Console.WriteLine($"== {name} ended with exit code {exit}");
            worst = Math.Max(worst, exit);
            Console.WriteLine();
        }
        return worst;
    }
}
