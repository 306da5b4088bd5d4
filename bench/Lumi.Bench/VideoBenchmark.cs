using System.Diagnostics;
using Lumi.Engine;
using Lumi.Engine.Desktop;

namespace Lumi.Bench;

/// <summary>
/// Plays a 720p and a 1080p clip (30 s, 30 fps, H.264 and AAC) as fast as they decode through the engine's video
/// player, and decodes the same files with <c>ffmpeg -threads 1 -i F -f null -</c>, once as they are and once
/// converted to RGBA (<c>-pix_fmt rgba</c>), as the player does (its decoder uses one thread too). The player runs
/// in a game on a clock that advances one picture a frame and waits for each picture, so it measures decoding, RGBA
/// conversion and the hand-over to the texture, with the sound decoded alongside. Each is warmed up once, then
/// the three run in turn <c>--runs</c> times (3 unless given); printed are the medians of the wall-clock time and
/// of the CPU time (which the machine's load changes less), and the ratio ffmpeg RGBA over player (1: as fast).
/// </summary>
public static partial class VideoBenchmark
{
    private const int Seconds = 30;
    private const int FrameRate = TestFilm.FrameRate;
    private const double Goal = 0.97;

    public static Task<int> RunAsync(string[] args)
    {
        var runs = BenchRuns.Option(args, "--runs", 3);
        var root = Directory.CreateTempSubdirectory("lumi-bench-video-").FullName;
        try
        {
            Console.WriteLine($"load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} on {Environment.ProcessorCount} cores");
            foreach (var (name, size) in new[] { ("720p", "1280x720"), ("1080p", "1920x1080") })
            {
                var clip = Path.Combine(root, name + ".mp4");
                TestFilm.Encode(clip, size, Seconds);

                (string Name, Func<Timing> Run)[] contenders =
                [
                    ("player", () => Player(root, clip)),
                    ("ffmpeg -f null", () => Ffmpeg(clip)),
                    ("ffmpeg -pix_fmt rgba -f null", () => Ffmpeg(clip, "-pix_fmt", "rgba")),
                ];
                foreach (var (_, run) in contenders) run();
                var timings = contenders.Select(_ => new List<Timing>()).ToArray();
                for (var i = 0; i < runs; i++)
                    for (var c = 0; c < contenders.Length; c++) timings[c].Add(contenders[c].Run());

                var medians = timings.Select(t => new Timing(BenchRuns.Median([.. t.Select(x => x.Wall)]), BenchRuns.Median([.. t.Select(x => x.Cpu)]))).ToArray();
                var pictures = Seconds * FrameRate;
                Console.WriteLine($"{name}: " + string.Join(", ", contenders.Select((c, i) =>
                    $"{c.Name} {pictures / medians[i].Wall:0} fps ({medians[i].Wall:0.000} s, CPU {medians[i].Cpu:0.000} s)")));
                Console.WriteLine($"{name}: ratio ffmpeg rgba/player {medians[2].Wall / medians[0].Wall:0.00} (goal >= {Goal}), " +
                                  $"ffmpeg/player {medians[1].Wall / medians[0].Wall:0.00}; CPU ratio ffmpeg rgba/player {medians[2].Cpu / medians[0].Cpu:0.00}");
            }
            return Task.FromResult(0);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>ffmpeg on one thread, its own measure of the time it took (-benchmark: utime, stime, rtime).</summary>
    private static Timing Ffmpeg(string clip, params string[] output)
    {
        var messages = TestFilm.Ffmpeg(["-hide_banner", "-nostats", "-benchmark", "-threads", "1", "-i", clip, .. output, "-f", "null", "-"]);
        var bench = BenchLine().Match(messages);
        if (!bench.Success) throw new InvalidOperationException($"ffmpeg printed no benchmark line: {messages}");
        double Seconds(string group) => double.Parse(bench.Groups[group].Value, System.Globalization.CultureInfo.InvariantCulture);
        return new Timing(Seconds("real"), Seconds("user") + Seconds("system"));
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"bench: utime=(?<user>[0-9.]+)s stime=(?<system>[0-9.]+)s rtime=(?<real>[0-9.]+)s")]
    private static partial System.Text.RegularExpressions.Regex BenchLine();

    private readonly record struct Timing(double Wall, double Cpu);

    /// <summary>The time from setting the source to the end of the clip, and the CPU time of the process meanwhile.</summary>
    private static Timing Player(string root, string clip)
    {
        using var game = new Game(new GameOptions
        {
            Folders = new AppFolders(Path.Combine(root, "data"), root, root, root),
            Clock = new FixedStepClock(1.0 / FrameRate),
            ConsoleLog = null,
        });
        game.Video.DecoderFactory = path => new FfmpegVideoDecoder(path);
        game.Video.WaitForFrames = true;
        var player = game.CreateObject("Player").AddComponent<VideoPlayer>();
        var ended = false;
        string? error = null;
        player.Ended += _ => ended = true;
        player.ErrorReceived += (_, message) => error = message;

        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        player.Url = clip;
        while (!ended && error == null) game.Step();
        var timing = new Timing(watch.Elapsed.TotalSeconds, (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds);
        if (error != null) throw new InvalidOperationException(error);
        if (player.FrameIndex != Seconds * FrameRate - 1) throw new InvalidOperationException($"the player ended at picture {player.FrameIndex}");
        return timing;
    }
}
