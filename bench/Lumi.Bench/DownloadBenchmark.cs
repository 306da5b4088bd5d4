using System.Diagnostics;
using System.Globalization;
using Lumi.ContentHost;
using Lumi.Engine;
using static Lumi.Bench.BenchRuns;

namespace Lumi.Bench;

/// <summary>
/// Downloads one big file from the content host on 127.0.0.1 through the engine's web request to a
/// file, and with <c>curl -o</c>, alternately, in one run; prints the median times and their ratio
/// (curl's own transfer time over the engine's: 1 means as fast as curl). The game steps a frame
/// every millisecond while the engine downloads, so the frame loop adds almost nothing.
/// </summary>
public static class DownloadBenchmark
{
    public static async Task<int> RunAsync(string[] args)
    {
        var megabytes = Option(args, "--size", 100);
        var runs = Option(args, "--runs", 9);
        var root = Directory.CreateTempSubdirectory("lumi-bench-download-").FullName;
        try
        {
            var content = Directory.CreateDirectory(Path.Combine(root, "content")).FullName;
            var target = Path.Combine(Directory.CreateDirectory(Path.Combine(root, "out")).FullName, "big.bin");
            var size = (long)megabytes * 1024 * 1024;
            WriteFile(Path.Combine(content, "big.bin"), size);
            File.WriteAllBytes(Path.Combine(content, Catalogue.FileName), new Catalogue([], []).ToJson());

            await using var host = await ContentHostServer.StartAsync(content);
            using var game = new Game(new GameOptions
            {
                Folders = new AppFolders(Path.Combine(root, "data"), root, root, root),
                ConsoleLog = null,
            });
            var url = new Uri(host.BaseAddress, "big.bin").AbsoluteUri;
            Console.WriteLine($"download of {megabytes} MB from {url}, {runs} runs each after one warm-up");

            // The warm-up run fills the JIT, the connection pool and the page cache.
            var (engineTime, curlTime) = Alternate(runs, "engine", () => Engine(game, url, target, size), "curl", () => Curl(url, target, size));
            Console.WriteLine($"engine web request to a file: {engineTime:0.000} s ({megabytes / engineTime:0} MB/s)");
            Console.WriteLine($"curl -o:                      {curlTime:0.000} s ({megabytes / curlTime:0} MB/s)");
            Console.WriteLine($"ratio curl/engine: {curlTime / engineTime:0.00} (goal >= 0.9)");
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Seconds from starting the request to the frame that shows it done.</summary>
    private static double Engine(Game game, string url, string target, long size)
    {
        File.Delete(target);
        var watch = Stopwatch.StartNew();
        using var request = game.Web.Download(url, target);
        while (!request.IsDone)
        {
            Thread.Sleep(1);
            game.Step();
        }
        watch.Stop();
        Check(request.Error.Length == 0 ? null : request.Error, target, size);
        return watch.Elapsed.TotalSeconds;
    }

    /// <summary>curl's own transfer time (its start-up as a process left out).</summary>
    private static double Curl(string url, string target, long size)
    {
        File.Delete(target);
        var start = new ProcessStartInfo("curl") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "--silent", "--show-error", "--fail", "--output", target, "--write-out", "%{time_total}", url })
            start.ArgumentList.Add(arg);
        using var curl = Process.Start(start)!;
        var output = curl.StandardOutput.ReadToEnd();
        var error = curl.StandardError.ReadToEnd();
        curl.WaitForExit();
        Check(curl.ExitCode == 0 ? null : $"curl exited with {curl.ExitCode}: {error}", target, size);
        return double.Parse(output, CultureInfo.InvariantCulture);
    }

    private static void Check(string? error, string target, long size)
    {
        if (error != null) throw new InvalidOperationException(error);
        var length = new FileInfo(target).Length;
        if (length != size) throw new InvalidOperationException($"{target} has {length} bytes, not {size}");
    }

    private static void WriteFile(string path, long size)
    {
        var random = new Random(20251223);
        var chunk = new byte[1024 * 1024];
        using var file = File.Create(path);
        for (long written = 0; written < size; written += chunk.Length)
        {
            random.NextBytes(chunk);
            file.Write(chunk, 0, (int)Math.Min(chunk.Length, size - written));
        }
    }
}
