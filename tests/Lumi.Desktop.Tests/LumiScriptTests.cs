/*
 * Starts the repository's lumi script under bash, waits for the output line that shows its host or
 * app is up, sends SIGTERM to the script's own process and polls until what it ran is gone. The
 * host counts as gone when it no longer answers HTTP, the app when no command line in /proc names
 * its data folder. Each test's temporary path therefore doubles as the mark by which its processes
 * are found, also for the clean-up in the finally blocks.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Lumi.Engine;

namespace Lumi.Desktop.Tests;

/// <summary>The entry script runs the host and the app in its place: a signal that stops it stops them.</summary>
public sealed class LumiScriptTests : IDisposable
{
    /// <summary>
    /// Limits the whole wait in ReadUntil for one line of output, not each read: one token is made
    /// and shared by the reads.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);
    private static readonly TimeSpan StopTime = TimeSpan.FromSeconds(20);

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public async Task Stopping_lumi_host_with_SIGTERM_stops_the_host()
    {
        var content = Directory.CreateDirectory(_temp.Combine("content")).FullName;
        using var script = StartScript(new Dictionary<string, string>(), "host", "--port", "0", "--content", content);
        try
        {
            var address = new Uri(Regex.Match(await ReadUntil(script, "listening on"), @"http://127\.0\.0\.1:\d+/").Value);
            Terminate(script);

            using var client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(2) };
            var watch = Stopwatch.StartNew();
            while (await Answers(client))
            {
                Assert.True(watch.Elapsed < StopTime, $"the host still answers on {address} {StopTime.TotalSeconds} s after the script was stopped");
                await Task.Delay(200);
            }
        }
        finally
        {
            EndWhatIsLeft(content);
        }
    }

    [XvfbFact]
    public async Task Stopping_lumi_run_with_SIGTERM_on_a_virtual_screen_stops_the_app()
    {
        var data = _temp.Combine("data");
        var package = PlainPackage();
        // The long wait keeps the app from reaching its own quit within StopTime, so an app that
        // is gone by then was stopped through the script.
        var steps = _temp.Write("script.txt", "wait 120\nquit\n");
        // Without a display the script makes a virtual one.
        using var script = StartScript(new Dictionary<string, string> { ["DISPLAY"] = "" },
            "run", "--", "--package", package, "--data-dir", data, "--script", steps);
        try
        {
            // The signal must come only after the scene is up; sent earlier, it could end the
            // script before there is an app to stop.
            await ReadUntil(script, $"Scene '{PlainScene}' activated");
            Terminate(script);

            var watch = Stopwatch.StartNew();
            while (ProcessesNaming(data).Count > 0)
            {
                Assert.True(watch.Elapsed < StopTime, $"the app still runs {StopTime.TotalSeconds} s after the script was stopped");
                await Task.Delay(200);
            }
        }
        finally
        {
            EndWhatIsLeft(data);
        }
    }

    private const string PlainScene = "Plain";

    /// <summary>A package whose one scene holds only engine components, as the app built by the script knows no others.</summary>
    private string PlainPackage()
    {
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var background = new SceneObject("Background", ui: true);
        background.SetParent(canvas);
        background.RectTransform!.Stretch();
        background.AddComponent<Image>().Color = Color.Black;
        _temp.Write(Path.Combine("package", "scenes", PlainScene + SceneManager.FileSuffix), ObjectTreeWriter.WriteScene(PlainScene, [canvas]));
        _temp.Write(Path.Combine("package", "scenes", SceneManager.BuildListFile), $"[\"{PlainScene}\"]");
        return _temp.Combine("package");
    }

    private static Process StartScript(IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(RepositoryRoot(), "lumi"));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        var process = Process.Start(start)!;
        // Standard error is redirected, so it has to be read all along: a full pipe would block
        // the script.
        _ = process.StandardError.ReadToEndAsync();
        return process;
    }

    /// <summary>The script's output up to the first line that contains <paramref name="text"/>, which it returns.</summary>
    private static async Task<string> ReadUntil(Process script, string text)
    {
        var seen = new List<string>();
        using var timeout = new CancellationTokenSource(Patience);
        while (await script.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (line.Contains(text, StringComparison.Ordinal)) return line;
            seen.Add(line);
        }
        throw new InvalidOperationException($"the script ended (exit {script.ExitCode}) before \"{text}\":\n{string.Join('\n', seen)}");
    }

    /// <summary>
    /// Process.Kill would send SIGKILL, which a script cannot catch, so the kill command sends
    /// SIGTERM. It goes to this one process id, not to the children, and the wait is for the kill
    /// command, not for the script to end.
    /// </summary>
    private static void Terminate(Process process)
    {
        using var kill = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>
    /// Any HTTP response counts as an answer, whatever its status; a refused connection or the
    /// client's timeout counts as none.
    /// </summary>
    private static async Task<bool> Answers(HttpClient client)
    {
        try
        {
            using var _ = await client.GetAsync("service/version.aspx?appid=2135");
            return true;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    /// <summary>The processes whose command line holds <paramref name="text"/> (a path only one test uses).</summary>
    private static List<int> ProcessesNaming(string text)
    {
        var found = new List<int>();
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            // Folders in /proc named by a number are processes; others, such as /proc/sys, are
            // skipped, and so is the test process itself, which EndWhatIsLeft must not kill.
            if (!int.TryParse(Path.GetFileName(folder), out var pid) || pid == Environment.ProcessId) continue;
            try
            {
                if (File.ReadAllText(Path.Combine(folder, "cmdline")).Contains(text, StringComparison.Ordinal)) found.Add(pid);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The process ended meanwhile.
            }
        }
        return found;
    }

    /// <summary>Ends what a failed test left running, found by the path only it uses.</summary>
    private static void EndWhatIsLeft(string path)
    {
        foreach (var pid in ProcessesNaming(path))
        {
            try
            {
                // Killing one tree can also end processes found later in the list, for which
                // GetProcessById then throws ArgumentException.
                Process.GetProcessById(pid).Kill(entireProcessTree: true);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
            {
                // Already gone.
            }
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder to the nearest one above that holds both the
        // solution and the script.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lumi.sln")) && File.Exists(Path.Combine(dir.FullName, "lumi"))) return dir.FullName;
        throw new InvalidOperationException("the repository's lumi script is not above the tests");
    }
}
