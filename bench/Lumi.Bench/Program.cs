namespace Lumi.Bench;

/// <summary>
/// Whole-process benchmarks, one subcommand each:
/// <c>dotnet run --project bench/Lumi.Bench -c Release -- NAME [ARGS]</c>.
/// </summary>
public static class Program
{
    // A new benchmark adds its line here: name, one-line summary, and what runs it with the remaining arguments.
    private static readonly Dictionary<string, (string Summary, Func<string[], Task<int>> Run)> Commands = new()
    {
        ["download"] = ("a big file from a local host: engine download to a file vs curl -o [--size MB] [--runs N]", DownloadBenchmark.RunAsync),
        ["video"] = ("720p and 1080p clips: the video player's decoding to RGBA vs ffmpeg -f null", VideoBenchmark.RunAsync),
        ["launch"] = ("app start to the intro film's first picture, in a window and headless [--runs N]", LaunchBenchmark.RunAsync),
        ["video-screen"] = ("the video screen in a window: a 1080p30 page video's pictures shown, frame thread CPU, seek release to picture", VideoScreenBenchmark.RunAsync),
        ["memory"] = ("peak resident memory of the app in a window and headless, from the first screen through the intro and a 1080p page video", MemoryBenchmark.RunAsync),
        ["frame"] = ("the cost of a frame in a window, screen by screen: engine, pictures shown, CPU [--gl-threads N]", FrameBenchmark.RunAsync),
    };

    public static async Task<int> Main(string[] args)
    {
        if (args.Length == 0 || !Commands.TryGetValue(args[0], out var command))
        {
            Console.Error.WriteLine("usage: Lumi.Bench COMMAND [ARGS]");
            foreach (var (name, (summary, _)) in Commands) Console.Error.WriteLine($"  {name,-10} {summary}");
            return 2;
        }
        return await command.Run(args[1..]);
    }
}
