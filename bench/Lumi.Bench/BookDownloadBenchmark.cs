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
/// Downloads a book of realistic size (eight files of 25 MiB, with the manifest's hashes) from the content host
/// on 127.0.0.1 through the main menu's downloader, <see cref="AssetBundle_Manager"/>, from its check to the
/// book stored as downloaded, and with <c>curl</c> fetching the manifest and the same files one after another
/// over one connection, alternately, in one run. Prints the median times and their ratio (curl's over the
/// downloader's: 1 means as fast as curl). The game steps a frame every millisecond, or every
/// <c>--frame-ms</c>: the downloader waits for frames between its steps, about two frames a file.
/// </summary>
public static class BookDownloadBenchmark
{
    private const int Book = 3;
    private const string Done = "모든 에셋번들 다운로드 완료";

    public static async Task<int> RunAsync(string[] args)
    {
        var files = Option(args, "--files", 8);
        var megabytes = Option(args, "--file-size", 25);
        var runs = Option(args, "--runs", 5);
        var frameMs = Option(args, "--frame-ms", 1);
        var root = Directory.CreateTempSubdirectory("lumi-bench-book-").FullName;
        try
        {
            var content = Directory.CreateDirectory(Path.Combine(root, "content")).FullName;
            var names = WriteBook(Path.Combine(content, "books", $"{Book:D2}"), files, (long)megabytes * 1024 * 1024);
            File.WriteAllBytes(Path.Combine(content, Catalogue.FileName), new Catalogue([], []).ToJson());

            await using var host = await ContentHostServer.StartAsync(content);
            var bookUrl = new Uri(host.BaseAddress, $"books/{Book:D2}/").AbsoluteUri;
            using var app = new DownloaderApp(Path.Combine(root, "data"), new Uri(host.BaseAddress, "books/").AbsoluteUri, frameMs);
            var curlFolder = Directory.CreateDirectory(Path.Combine(root, "curl")).FullName;
            var total = files * megabytes;
            Console.WriteLine($"download of a book of {files} files of {megabytes} MiB ({total} MiB) from {bookUrl}, a frame every {frameMs} ms, {runs} runs each after one warm-up");

            var (engineTime, curlTime) = Alternate(runs, "downloader", app.Download, "curl", () => Curl(bookUrl, names, curlFolder));
            Console.WriteLine($"AssetBundle_Manager, check to stored: {engineTime:0.000} s ({total / engineTime:0} MiB/s)");
            Console.WriteLine($"curl, manifest and files in a row:   {curlTime:0.000} s ({total / curlTime:0} MiB/s)");
            Console.WriteLine($"ratio curl/downloader: {curlTime / engineTime:0.00} (goal >= 0.9)");
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Writes the book's files of random bytes and its manifest with their hashes; returns the files' names.</summary>
    private static List<string> WriteBook(string folder, int files, long size)
    {
        Directory.CreateDirectory(folder);
        var manifest = new StringBuilder("[VerSion]\nVer = 1\n\n[AssetBundleInfo]\n");
        var hashes = new StringBuilder("\n[BundleHash]\n");
        var names = new List<string>();
        var random = new Random(20251223);
        var chunk = new byte[1024 * 1024];
        for (var i = 0; i < files; i++)
        {
            var name = $"vm_b_lum_step1_{Book:D2}_{i + 1:D2}_3M.mp4";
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
            names.Add(name);
        }
        File.WriteAllText(Path.Combine(folder, BookFolder.ManifestName), manifest.Append(hashes).ToString());
        return names;
    }

    /// <summary>curl's own transfer times, summed (its start-up as a process left out).</summary>
    private static double Curl(string bookUrl, List<string> names, string folder)
    {
        var start = new ProcessStartInfo("curl") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "--silent", "--show-error", "--fail", "--write-out", "%{time_total}\n" }) start.ArgumentList.Add(arg);
        foreach (var name in names.Prepend(BookFolder.ManifestName))
        {
            start.ArgumentList.Add("--output");
            start.ArgumentList.Add(Path.Combine(folder, name));
            start.ArgumentList.Add(bookUrl + name);
        }
        using var curl = Process.Start(start)!;
        var output = curl.StandardOutput.ReadToEnd();
        var error = curl.StandardError.ReadToEnd();
        curl.WaitForExit();
        if (curl.ExitCode != 0) throw new InvalidOperationException($"curl exited with {curl.ExitCode}: {error}");
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Sum(t => double.Parse(t, CultureInfo.InvariantCulture));
    }

    /// <summary>The app manager and the main menu's downloader with a shelf item for the book, in a game of their own.</summary>
    private sealed class DownloaderApp : IDisposable
    {
        private readonly Game _game;
        private readonly DataManager _manager;
        private readonly AssetBundle_Manager _downloader;
        private readonly BookState_Controller _item;

        private readonly int _frameMs;

        public DownloaderApp(string dataFolder, string booksUrl, int frameMs)
        {
            _frameMs = frameMs;
            _game = new Game(new GameOptions { Folders = new AppFolders(dataFolder, dataFolder, dataFolder, dataFolder), ConsoleLog = null });
            SharedFields.Reset(_game);
            _game.Scenes.Register("vm_b_lum_Intro", () => [new SceneObject("Intro")]);
            _game.Permissions.GrantAll(PermissionService.AppPermissions);
            // Started offline, as after the intro: no service to ask.
            _game.Platform.Network = NetworkState.Offline;
            _manager = _game.CreateObject("DataManager").AddComponent<DataManager>();
            _game.Step(3);
            _manager.webFileAddress = booksUrl;
            _manager.subPath[Book - 1] = $"{Book:D2}/";
            _game.Platform.Network = NetworkState.Wifi;
            _item = _game.CreateObject($"Book_{Book:D2}").AddComponent<BookState_Controller>();
            _downloader = _game.CreateObject("AssetBundle_Manager").AddComponent<AssetBundle_Manager>();
            _game.Step();
        }

        /// <summary>Seconds from the check to the frame in which the book is stored as downloaded.</summary>
        public double Download()
        {
            new BookFolder(_game.Folders.DataFolder, Book).Delete();
            _manager.bookVersionList[Book - 1] = 0;
            _manager.bookDownLoadList[Book - 1] = 0;
            var (done, errors) = (Count(Done), Count("Error :"));
            var watch = Stopwatch.StartNew();
            _downloader.AssetBundle_Content_Checking(Book - 1, null, null, _item, null);
            while (Count(Done) == done)
            {
                if (Count("Error :") > errors) throw new InvalidOperationException(_game.Log.Lines.Last(l => l.Text.StartsWith("Error :")).Text);
                Thread.Sleep(_frameMs);
                _game.Step();
            }
            watch.Stop();
            if (_manager.bookDownLoadList[Book - 1] != 1) throw new InvalidOperationException("the book was not stored as downloaded");
            return watch.Elapsed.TotalSeconds;
        }

        private int Count(string start) => _game.Log.Lines.Count(l => l.Text.StartsWith(start));

        public void Dispose() => _game.Dispose();
    }
}
