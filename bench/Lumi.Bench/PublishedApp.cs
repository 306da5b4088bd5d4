using System.Diagnostics;

namespace Lumi.Bench;

/// <summary>
/// The app as it would ship: published ahead-of-time compiled (Release, ready to run), so neither
/// start-up nor the first frames are spent in the JIT, and run on the built content in out/ of the
/// repository, in a window (on a virtual X screen from xvfb-run when there is no display) or headless.
/// </summary>
internal static class PublishedApp
{
    public static string Package => Path.Combine(RepoRoot(), "out", "package");

    /// <summary>The built content as the content host serves it.</summary>
    public static string HostContent => Path.Combine(RepoRoot(), "out", "host");

    /// <summary>Whether out/ holds built content; when not, says so on the error output.</summary>
    public static bool HasContent()
    {
        if (File.Exists(Path.Combine(Package, "scenes", "build.json"))) return true;
        Console.Error.WriteLine("No built content in out/: run ./lumi content first.");
        return false;
    }

    /// <summary>Publishes the app into <paramref name="folder"/>; returns its executable.</summary>
    public static async Task<string> PublishAsync(string folder)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        foreach (var a in new[] { "publish", Path.Combine(RepoRoot(), "src", "Lumi.Desktop"), "-c", "Release", "-o", folder, "-r", "linux-x64",
                     "--self-contained", "false", "-p:PublishReadyToRun=true", "--nologo", "-v", "quiet" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        await process.WaitForExitAsync();
        if (process.ExitCode != 0) throw new InvalidOperationException($"publishing the app into {folder} failed");
        return Path.Combine(folder, "Lumi.Desktop");
    }

    /// <summary>
    /// Starts the published app with its output redirected, every log line on it; in a window, software GL uses
    /// <paramref name="glThreads"/> rasteriser threads (LP_NUM_THREADS), or as many as the app chooses for its
    /// window when null. A virtual X screen started for it has <paramref name="screen"/>'s size (WxH).
    /// </summary>
    public static Process Start(string executable, IEnumerable<string> arguments, bool window, int? glThreads = null, string screen = "1280x720")
    {
        string[] command = window && !VirtualScreen.HasDisplay
            ? ["xvfb-run", "-a", "-s", $"-screen 0 {screen}x24", executable, "--verbose", .. arguments]
            : [executable, "--verbose", .. arguments];
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command[1..]) start.ArgumentList.Add(a);
        if (glThreads is { } threads) start.Environment["LP_NUM_THREADS"] = threads.ToString(System.Globalization.CultureInfo.InvariantCulture);
        else start.Environment.Remove("LP_NUM_THREADS");
        return Process.Start(start)!;
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lumi.sln"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
