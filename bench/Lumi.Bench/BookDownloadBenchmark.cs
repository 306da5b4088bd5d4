using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Lumi.App;
using Lumi.ContentHost;
using Lumi.Engine;
using static Lumi.Bench.BenchRuns;

namespace Lumi.Bench;

/// <summary>
/// Books downloaded from the content host through the main menu's downloader, <see cref="AssetBundle_Manager"/>,
/// from its check to the book stored as downloaded, against <c>curl</c> fetching the manifest and then the same
/// files, one after another over one connection and with <c>--parallel</c>; alternately, in one run. Three loads:
/// the built book 3, the twelve built books one after another, and a book of 200 MiB (eight files of 25 MiB);
/// over two networks: loopback, and a shaped one (a proxy giving a round trip of 40 ms and 20 Mbit/s shared by
/// every connection, as a phone's network). The game steps a frame every 16 ms (<c>--frame-ms</c>), as the
/// window does. Prints the medians and the ratios curl/downloader (1: as fast as curl).
/// </summary>
public static class BookDownloadBenchmark
{
    private const int BigBook = 3;
    private const string Done = "모든 에셋번들 다운로드 완료";
    private static readonly TimeSpan RoundTrip = TimeSpan.FromMilliseconds(40);
    private const double ShapedBitsPerSecond = 20e6;

    public static async Task<int> RunAsync(string[] args)
    {
        var files = Option(args, "--files", 8);
        var megabytes = Option(args, "--file-size", 25);
        var runs = Option(args, "--runs", 3);
        var frameMs = Option(args, "--frame-ms", 16);
        var shapedBig = args.Contains("--shaped-big");
        if (!PublishedApp.HasContent()) return 2;
        var builtContent = PublishedApp.HostContent;
        var root = Directory.CreateTempSubdirectory("lumi-bench-book-").FullName;
        try
        {
            var bigContent = Directory.CreateDirectory(Path.Combine(root, "content")).FullName;
            WriteBook(Path.Combine(bigContent, "books", $"{BigBook:D2}"), files, (long)megabytes * 1024 * 1024);
            File.WriteAllBytes(Path.Combine(bigContent, Catalogue.FileName), new Catalogue([], [new CatalogueBook($"books/{BigBook:D2}/", 1, true)]).ToJson());

            await using var builtHost = await ContentHostServer.StartAsync(builtContent);
            await using var bigHost = await ContentHostServer.StartAsync(bigContent);
            using var builtShaped = new DelayingProxy(builtHost.BaseAddress, RoundTrip, ShapedBitsPerSecond);
            using var bigShaped = new DelayingProxy(bigHost.BaseAddress, RoundTrip, ShapedBitsPerSecond);
            var shelf = Catalogue.Load(builtContent).Books.Select(b => b.Path).ToList();
            var curlFolder = Directory.CreateDirectory(Path.Combine(root, "curl")).FullName;
            var startUp = CurlStartUp();

            Console.WriteLine($"a frame every {frameMs} ms; {runs} runs each after one warm-up; shaped network: {RoundTrip.TotalMilliseconds:0} ms round trip, {ShapedBitsPerSecond / 1e6:0} Mbit/s shared");
            Console.WriteLine($"load average at the start: {LoadAverage()}; curl's own start-up ({startUp * 1000:0.0} ms) is taken off its --parallel wall time");
            var results = new List<(string Load, string Network, double Ours, double Sequential, double Parallel)>();
            foreach (var (network, built, big) in new[] { ("loopback", builtHost.BaseAddress, bigHost.BaseAddress), ("shaped", builtShaped.BaseAddress, bigShaped.BaseAddress) })
            {
                var loads = new List<(string Name, Uri Host, string Content, IReadOnlyList<string> Books)>
                {
                    ("book 3", built, builtContent, [shelf[2]]),
                    ("12 books", built, builtContent, shelf),
                };
                if (network == "loopback" || shapedBig) loads.Add(($"{files * megabytes} MiB book", big, bigContent, [$"books/{BigBook:D2}/"]));
                else Console.WriteLine($"[shaped] {files * megabytes} MiB book left out: {files * megabytes * 8.0 * 1024 * 1024 / ShapedBitsPerSecond:0} s a fetch at this rate (--shaped-big runs it)");
                foreach (var (name, host, content, books) in loads)
                {
                    Console.WriteLine($"[{network}] {name}: {BookSizes(content, books)}");
                    using var app = new DownloaderApp(Path.Combine(root, "data"), host.AbsoluteUri, books, frameMs);
                    var curl = books.Select(book => new Uri(host, book).AbsoluteUri).ToList();
                    var (ours, sequential, parallel) = Alternate(runs, "downloader", app.DownloadAll,
                        "curl one after another", () => curl.Sum(book => Curl(book, curlFolder, parallel: false, startUp)),
                        "curl --parallel", () => curl.Sum(book => Curl(book, curlFolder, parallel: true, startUp)));
                    results.Add((name, network, ours, sequential, parallel));
                }
            }

            Console.WriteLine();
            Console.WriteLine($"{"",-22} {"downloader",11} {"curl seq",9} {"curl par",9} {"seq/ours",9} {"par/ours",9}");
            foreach (var (load, network, ours, sequential, parallel) in results)
                Console.WriteLine($"{$"{load} ({network})",-22} {ours,10:0.000}s {sequential,8:0.000}s {parallel,8:0.000}s {sequential / ours,9:0.00} {parallel / ours,9:0.00}");
            Console.WriteLine($"load average at the end: {LoadAverage()}");
            Console.WriteLine("goals, curl one after another over the downloader: >= 0.91 for the big book and >= 0.67 for the built books on loopback, >= 1.0 on the shaped network");
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Times three contenders once to warm up, then <paramref name="runs"/> times in turn; their medians.</summary>
    private static (double, double, double) Alternate(int runs, string aName, Func<double> a, string bName, Func<double> b, string cName, Func<double> c)
    {
        a();
        b();
        c();
        var times = new[] { new List<double>(), new List<double>(), new List<double>() };
        for (var i = 0; i < runs; i++)
        {
            times[0].Add(a());
            times[1].Add(b());
            times[2].Add(c());
            Console.WriteLine($"  run {i + 1}: {aName} {times[0][^1]:0.000} s, {bName} {times[1][^1]:0.000} s, {cName} {times[2][^1]:0.000} s");
        }
        return (Median(times[0]), Median(times[1]), Median(times[2]));
    }

    /// <summary>Writes the book's files of random bytes and its manifest with their hashes.</summary>
    private static void WriteBook(string folder, int files, long size)
    {
        Directory.CreateDirectory(folder);
        var manifest = new StringBuilder("[VerSion]\nVer = 1\n\n[AssetBundleInfo]\n");
        var hashes = new StringBuilder("\n[BundleHash]\n");
        var random = new Random(20251223);
        var chunk = new byte[1024 * 1024];
        for (var i = 0; i < files; i++)
        {
            var name = $"vm_b_lum_step1_{BigBook:D2}_{i + 1:D2}_3M.mp4";
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            using (var file = File.Create(Path.Combine(folder, name)))
            {
                for (long written = 0; written < size; written += chunk.Length)
                {
                    random.NextBytes(chunk);
                    var count = (int)Math.Min(chunk.Length, size - written);
                    file.Write(chunk, 0, count);
                    hash.AppendData(chunk, 0, count);
                }
            }
            manifest.Append($"Bundle{i} = {name}\n");
            hashes.Append($"Bundle{i} = {Convert.ToHexStringLower(hash.GetHashAndReset())}\n");
        }
        File.WriteAllText(Path.Combine(folder, BookFolder.ManifestName), manifest.Append(hashes).ToString());
    }

    /// <summary>The files a manifest lists, in order.</summary>
    private static List<string> ListedFiles(string manifest)
    {
        var names = new List<string>();
        var section = "";
        foreach (var line in File.ReadLines(manifest).Select(l => l.Trim()))
        {
            if (line.StartsWith('[')) section = line;
            else if (section == "[AssetBundleInfo]" && line.Split('=', 2) is [var key, var value] && key.Trim().StartsWith("Bundle")) names.Add(value.Trim());
        }
        return names;
    }

    /// <summary>How many files (with the manifests) and bytes the books' folders of the content hold.</summary>
    private static string BookSizes(string content, IReadOnlyList<string> books)
    {
        var files = books.SelectMany(book => Directory.GetFiles(Path.Combine(content, book))).ToList();
        return $"{books.Count} book(s), {files.Count} files with the manifests, {files.Sum(f => new FileInfo(f).Length) / 1e6:0.0} MB";
    }

    /// <summary>
    /// The manifest, then its files, into <paramref name="folder"/>: in one process one after another over one
    /// connection (curl's own transfer times, summed), or with <c>--parallel</c> (its wall time less its start-up).
    /// </summary>
    private static double Curl(string bookUrl, string folder, bool parallel, double startUp)
    {
        var manifest = Path.Combine(folder, BookFolder.ManifestName);
        var manifestTime = RunCurl(["--output", manifest, bookUrl + BookFolder.ManifestName]).Transfers;
        var files = ListedFiles(manifest);
        if (files.Count == 0) return manifestTime;
        var args = new List<string>();
        if (parallel) args.Add("--parallel");
        foreach (var name in files)
        {
            args.Add("--output");
            args.Add(Path.Combine(folder, name));
            args.Add(bookUrl + name);
        }
        var (wall, transfers) = RunCurl(args);
        return manifestTime + (parallel ? Math.Max(0, wall - startUp) : transfers);
    }

    /// <summary>Runs curl; its wall time and the sum of its transfers' own times, in seconds.</summary>
    private static (double Wall, double Transfers) RunCurl(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("curl") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "--silent", "--show-error", "--fail", "--write-out", "%{time_total}\n" }.Concat(args)) start.ArgumentList.Add(arg);
        var watch = Stopwatch.StartNew();
        using var curl = Process.Start(start)!;
        var output = curl.StandardOutput.ReadToEnd();
        var error = curl.StandardError.ReadToEnd();
        curl.WaitForExit();
        watch.Stop();
        if (curl.ExitCode != 0) throw new InvalidOperationException($"curl exited with {curl.ExitCode}: {error}");
        return (watch.Elapsed.TotalSeconds, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Sum(t => double.Parse(t, CultureInfo.InvariantCulture)));
    }

    /// <summary>The wall time of a curl that transfers nothing: its process start-up, the median of five.</summary>
    private static double CurlStartUp() => Median(Enumerable.Range(0, 5).Select(_ => RunCurl(["--output", "/dev/null", "file:///dev/null"]).Wall).ToList());

    private static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    /// <summary>The app manager and the main menu's downloader with a shelf item for each book, in a game of their own.</summary>
    private sealed class DownloaderApp : IDisposable
    {
        private readonly Game _game;
        private readonly DataManager _manager;
        private readonly AssetBundle_Manager _downloader;
        private readonly BookState_Controller _item;
        private readonly int _books;
        private readonly int _frameMs;

        public DownloaderApp(string dataFolder, string hostUrl, IReadOnlyList<string> books, int frameMs)
        {
            _frameMs = frameMs;
            _books = books.Count;
            _game = new Game(new GameOptions { Folders = new AppFolders(dataFolder, dataFolder, dataFolder, dataFolder), ConsoleLog = null });
            SharedFields.Reset(_game);
            _game.Scenes.Register("vm_b_lum_Intro", () => [new SceneObject("Intro")]);
            _game.Permissions.GrantAll(PermissionService.AppPermissions);
            // Started offline, as after the intro: no service to ask.
            _game.Platform.Network = NetworkState.Offline;
            _manager = _game.CreateObject("DataManager").AddComponent<DataManager>();
            _game.Step(3);
            _manager.webFileAddress = hostUrl;
            for (var i = 0; i < books.Count; i++) _manager.subPath[i] = books[i];
            _game.Platform.Network = NetworkState.Wifi;
            _item = _game.CreateObject("Book").AddComponent<BookState_Controller>();
            _downloader = _game.CreateObject("AssetBundle_Manager").AddComponent<AssetBundle_Manager>();
            _game.Step();
        }

        /// <summary>Seconds from the first book's check to the frame in which the last is stored as downloaded, one after another.</summary>
        public double DownloadAll()
        {
            for (var index = 0; index < _books; index++)
            {
                new BookFolder(_game.Folders.DataFolder, index + 1).Delete();
                _manager.bookVersionList[index] = 0;
                _manager.bookDownLoadList[index] = 0;
            }
            var watch = Stopwatch.StartNew();
            var frames = new FramePacer(_frameMs);
            for (var index = 0; index < _books; index++)
            {
                var (done, errors) = (Count(Done), Count("Error :"));
                _downloader.AssetBundle_Content_Checking(index, null, null, _item, null);
                while (Count(Done) == done)
                {
                    if (Count("Error :") > errors) throw new InvalidOperationException(_game.Log.Lines.Last(l => l.Text.StartsWith("Error :")).Text);
                    frames.Next();
                    _game.Step();
                }
                if (_manager.bookDownLoadList[index] != 1) throw new InvalidOperationException($"book {index + 1} was not stored as downloaded");
            }
            return watch.Elapsed.TotalSeconds;
        }

        private int Count(string start) => _game.Log.Lines.Count(l => l.Text.StartsWith(start));

        public void Dispose() => _game.Dispose();
    }

    /// <summary>Paces frames to a fixed period from its start, as a window's loop does, so a late frame is not followed by a full wait.</summary>
    private sealed class FramePacer(int periodMs)
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private long _frame;

        public void Next()
        {
            var wait = TimeSpan.FromMilliseconds(++_frame * periodMs) - _clock.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        }
    }
}
