/*
 * Measures the content host against nginx by starting two sites, each one generated content folder
 * served by a Lumi.ContentHost process and, in its published form, by nginx. RunAsync runs wrk
 * against one server at a time and prints a table row for each pair of runs; Wrk turns the tool's
 * text into a Load. Memory then reads both servers' figures from /proc, so it needs Linux and
 * processes that are still running. The sites therefore stay alive through both memory readings
 * and are disposed only when RunAsync ends.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Lumi.ContentHost;
using Lumi.ContentHost.Tests;
using Lumi.Testing;
using static Lumi.Bench.BenchRuns;

namespace Lumi.Bench;

/// <summary>
/// The standalone content host against nginx with the published server block, side by side on 127.0.0.1, loaded by
/// wrk at 1, 16 and 256 connections: the two service answers (a catalogue of 12 and one of 120 books), a manifest and
/// a bundle. Prints requests per second (and MB/s for the bundle) of each, their ratio, and each server's memory
/// (proportional set size, nginx's workers counted) right after the load and once the host has gone quiet.
/// </summary>
public static class HostBenchmark
{
    /// <summary>
    /// Size in bytes of book 1's bundle; the table label divides it by 1e6 and shows 1.44 MB.
    /// </summary>
    private const int BundleSize = 1_436_549;
    private static readonly int[] Connections = [1, 16, 256];
    private static readonly TimeSpan QuietWait = TimeSpan.FromSeconds(15);

    public static async Task<int> RunAsync(string[] args)
    {
        if (NginxSite.Executable == null || !File.Exists("/usr/bin/wrk"))
        {
            Console.Error.WriteLine("host: needs nginx and wrk, the Debian packages nginx and wrk (./lumi bench installs them)");
            return 2;
        }
        var seconds = Option(args, "--seconds", 3);
        // Declared before the sites so that it is disposed last, after the servers that read from
        // the folder have been stopped.
        using var temp = new TempFolder();
        var small = await Site.StartAsync(temp, 12);
        // Registered for disposal before the large site starts, so a failure there still stops
        // this one.
        await using var smallSite = small;
        var large = await Site.StartAsync(temp, 120);
        await using var largeSite = large;
        Console.WriteLine($"wrk, {seconds} s a run; load average before: {LoadAverage()}");

        // The paths have no leading slash, because they are resolved against each server's base
        // address.
        var cases = new (string Name, Site Site, string Path, bool Bundle)[]
        {
            ("version.aspx", small, "service/version.aspx?appid=2135", false),
            ("list_cdn.aspx, 12 books", small, "service/list_cdn.aspx?appid=2135", false),
            ("list_cdn.aspx, 120 books", large, "service/list_cdn.aspx?appid=2135", false),
            ($"manifest ({new FileInfo(Path.Combine(small.Content, "books", "01", "AssetBundleInfo.txt")).Length} B)", small, "books/01/AssetBundleInfo.txt", false),
            ($"bundle ({BundleSize / 1e6:0.00} MB), MB/s", small, "books/01/vm_b_lum_step1_01.bundle", true),
        };
        Console.WriteLine($"| request | connections | our host | nginx | ratio |");
        Console.WriteLine($"|---|---|---|---|---|");
        foreach (var (name, site, path, bundle) in cases)
        {
            foreach (var connections in Connections)
            {
                // The two servers are loaded in turn, never together, so they don't compete for
                // the processor. Five cases at three connection counts make 30 runs, about 90 s at
                // the default 3 s.
                var ours = Wrk(new Uri(site.Host, path), connections, seconds);
                var theirs = Wrk(new Uri(site.Nginx.BaseAddress, path), connections, seconds);
                var (a, b) = bundle ? (ours.MegabytesPerSecond, theirs.MegabytesPerSecond) : (ours.RequestsPerSecond, theirs.RequestsPerSecond);
                // The ratio comes from the unrounded figures; 0.50 means the host reached half of
                // nginx's rate.
                Console.WriteLine($"| {name} | {connections} | {a:N0}{ours.Errors} | {b:N0}{theirs.Errors} | {a / b:0.00} |");
            }
        }
        Console.WriteLine($"memory right after the load (PSS): {Memory(small, large)}");
        // The host gives back what the load took once it has been quiet for a while.
        await Task.Delay(QuietWait);
        Console.WriteLine($"memory {QuietWait.TotalSeconds:0} s after the load (PSS): {Memory(small, large)}");
        Console.WriteLine($"load average after: {LoadAverage()}");
        Console.WriteLine("goals at 16 connections: >= 0.5 x nginx's requests/s for the answers and the manifest, >= 0.6 x its MB/s for the bundle");
        // The goals are only printed: a ratio below them does not change the exit code.
        return 0;
    }

    /// <summary>A content folder of that many books served by the host, and its publication served by nginx.</summary>
    private sealed class Site : IAsyncDisposable
    {
        private Site(string content, Process host, Uri hostAddress, NginxSite nginx)
        {
            Content = content;
            HostProcess = host;
            Host = hostAddress;
            Nginx = nginx;
        }

        public string Content { get; }

        public Process HostProcess { get; }

        public Uri Host { get; }

        public NginxSite Nginx { get; }

        public static async Task<Site> StartAsync(TempFolder temp, int books)
        {
            var name = $"books{books}";
            var catalogue = new Catalogue(
                [new CatalogueApp(2135, 9, "market://details?id=app.lumi.picturebook")],
                [.. Enumerable.Range(1, books).Select(number => new CatalogueBook($"books/{number:D2}/", 3761 + number, Use: true))]);
            temp.Write($"{name}/content/{Catalogue.FileName}", catalogue.ToJson());
            var bundle = new byte[BundleSize];
            // The seed is the number of books, so a site of a given size gets the same bytes in
            // each run. Random bytes hardly compress.
            new Random(books).NextBytes(bundle);
            for (var number = 1; number <= books; number++)
            {
                // Each manifest names one bundle and five mp4 files, but only the bundle is
                // written beside it.
                temp.Write($"{name}/content/books/{number:D2}/AssetBundleInfo.txt", Manifest(number));
                // Book 1 gets the full bundle and the others a prefix: 2,000 bytes for book 2,
                // 120,000 for book 120. The slice would throw from book 1437 on, where 1000 *
                // number exceeds BundleSize.
                temp.Write($"{name}/content/books/{number:D2}/vm_b_lum_step1_{number:D2}.bundle", number == 1 ? bundle : bundle[..(1000 * number)]);
            }
            var content = temp.Combine(name, "content");
            // Chosen before publishing, because the publisher is given the address nginx will
            // serve from.
            var port = Loopback.FreePort();
            CataloguePublisher.Publish(content, temp.Combine(name, "published"), $"http://127.0.0.1:{port}/");
            var nginx = NginxSite.Start(temp.Combine(name, "published"), temp.Combine(name, "nginx"), port, deployed: true);

            // With port 0 the address isn't known in advance; it is read back from the first line
            // the host prints.
            var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Lumi.ContentHost"), ["--port", "0", "--content", content]) { RedirectStandardOutput = true };
            var host = Process.Start(start)!;
            var line = await host.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)) ?? "";
            // The pattern requires the final slash, which keeps request paths below the address.
            // If the line doesn't match, the Uri constructor throws.
            var address = Regex.Match(line, @"listening on (http://\S+/)").Groups[1].Value;
            return new Site(content, host, new Uri(address), nginx);
        }

        /// <summary>A manifest of the usual size: six files with their hashes.</summary>
        private static string Manifest(int book) =>
            $"[VerSion]\nVer = 1\n\n[AssetBundleInfo]\n{string.Concat(Enumerable.Range(0, 6).Select(i => $"Bundle{i} = vm_b_lum_step1_{book:D2}{(i == 0 ? ".bundle" : $"_0{i}_3M.mp4")}\n"))}"
            + $"\n[VideoInfo]\n{string.Concat(Enumerable.Range(1, 5).Select(i => $"{book:D2}_0{i} = {book:D2}_0{i}_3M\n"))}"
            + $"\n[BundleHash]\n{string.Concat(Enumerable.Range(0, 6).Select(i => $"Bundle{i} = {new string((char)('a' + i), 64)}\n"))}";

        public async ValueTask DisposeAsync()
        {
            HostProcess.Kill();
            // Kill only requests the end, so the wait makes sure the process is gone before its
            // folder is deleted.
            await HostProcess.WaitForExitAsync();
            HostProcess.Dispose();
            Nginx.Dispose();
        }
    }

    /// <summary>
    /// Megabytes are units of 10^6 bytes. Errors is empty or begins with a space, as it is printed
    /// straight after a figure.
    /// </summary>
    private sealed record Load(double RequestsPerSecond, double MegabytesPerSecond, string Errors);

    /// <summary>wrk's figures for one run; failed requests, if any, follow the figure in brackets.</summary>
    private static Load Wrk(Uri url, int connections, int seconds)
    {
        var start = new ProcessStartInfo("wrk") { RedirectStandardOutput = true, RedirectStandardError = true };
        // wrk refuses fewer connections than threads, hence the minimum: 1 connection gets 1
        // thread, 16 and 256 get 4.
        foreach (var arg in new[] { "-t", Math.Min(connections, 4).ToString(CultureInfo.InvariantCulture), "-c", connections.ToString(CultureInfo.InvariantCulture), "-d", $"{seconds}s", url.AbsoluteUri })
            start.ArgumentList.Add(arg);
        using var wrk = Process.Start(start)!;
        // Read to the end before waiting, since wrk would block on a full pipe and never exit.
        var output = wrk.StandardOutput.ReadToEnd();
        wrk.WaitForExit();
        if (wrk.ExitCode != 0) throw new InvalidOperationException($"wrk exited with {wrk.ExitCode}: {wrk.StandardError.ReadToEnd()}");
        // A missing line counts as 0, because wrk prints its error lines only when there were
        // errors.
        double Number(string pattern) => Regex.Match(output, pattern) is { Success: true } match ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
        var transfer = Regex.Match(output, @"Transfer/sec:\s+([\d.]+)([KMG]?B)");
        // wrk's units are steps of 1024, so this factor gives MiB and 1.048576 below turns that
        // into 10^6 bytes: 512KB becomes 0.5, then 0.524.
        var unit = transfer.Groups[2].Value switch { "GB" => 1024.0, "MB" => 1.0, "KB" => 1 / 1024.0, _ => 1 / 1048576.0 };
        // Adds bad statuses and socket errors: 4 non-2xx responses with "connect 0, read 3, write
        // 0, timeout 2" give 9.
        var failed = Number(@"Non-2xx or 3xx responses: (\d+)") + Regex.Matches(output, @"(?:connect|read|write|timeout) (\d+)").Sum(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        return new Load(
            Number(@"Requests/sec:\s+([\d.]+)"),
            double.Parse(transfer.Groups[1].Value, CultureInfo.InvariantCulture) * unit * 1.048576,
            failed > 0 ? $" ({failed:0} failed)" : "");
    }

    /// <summary>
    /// The readings are in KiB, hence the division by 1024. nginx is measured on the small site
    /// only.
    /// </summary>
    private static string Memory(Site small, Site large) =>
        $"our host {Pss(small.HostProcess.Id) / 1024.0:0.0} MB (goal < 50), {Pss(large.HostProcess.Id) / 1024.0:0.0} MB with 120 books; "
        + $"nginx {PssWithChildren(small.Nginx.ProcessId) / 1024.0:0.0} MB ({Environment.ProcessorCount} workers and the master)";

    /// <summary>A process's proportional set size in KiB: its share of the pages it maps.</summary>
    private static long Pss(int pid) =>
        File.ReadLines($"/proc/{pid}/smaps_rollup").Where(line => line.StartsWith("Pss:", StringComparison.Ordinal))
            .Sum(line => long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture));

    /// <summary>
    /// Walks the process tree. Proportional sizes can be added up because a page shared by three
    /// processes counts as a third in each.
    /// </summary>
    private static long PssWithChildren(int pid) =>
        Pss(pid) + File.ReadAllText($"/proc/{pid}/task/{pid}/children").Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Sum(child => PssWithChildren(int.Parse(child, CultureInfo.InvariantCulture)));

    /// <summary>
    /// Keeps the 1, 5 and 15 minute averages, the first three fields.
    /// </summary>
    private static string LoadAverage() => string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
}
