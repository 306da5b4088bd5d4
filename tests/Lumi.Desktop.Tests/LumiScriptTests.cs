/*
 * Runs the repository's lumi script under bash as a real child process and judges it by exit code,
 * output and what is left running. Tests that wait for the end use RunScript. The two SIGTERM
 * tests use StartScript, read on with ReadUntil, signal with Terminate, and then poll until the
 * host or app is gone. The package tests put a folder of fake tools, built by Stubs, ahead of the
 * real ones on PATH and read what was called from calls.txt. All files lie in one temporary
 * folder, whose paths also serve to find leftover processes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.Versioning;
using System.Text.RegularExpressions;
using Lumi.Engine;

namespace Lumi.Desktop.Tests;

/// <summary>
/// The entry script: it installs what a new machine lacks, says which step failed, takes the user's relative
/// paths, and runs the host and the app in its place, so a signal that stops it stops them.
/// </summary>
public sealed class LumiScriptTests : IDisposable
{
    /// <summary>
    /// Limit for a whole script run, for the wait for one output line, and for the offline build.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);
    /// <summary>
    /// Must stay well below the 120 seconds the app's own script waits, or an app that ignored the
    /// signal could quit by itself and pass.
    /// </summary>
    private static readonly TimeSpan StopTime = TimeSpan.FromSeconds(20);

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public async Task Stopping_lumi_host_with_SIGTERM_stops_the_host()
    {
        // This path stands on the host's command line, which is how EndWhatIsLeft finds a host
        // that outlived the test.
        var content = Directory.CreateDirectory(_temp.Combine("content")).FullName;
        using var script = StartScript(new Dictionary<string, string>(), "host", "--port", "0", "--content", content);
        try
        {
            // Port 0 lets the system choose a free port, so the real address is known only from
            // the line the host prints.
            var address = new Uri(Regex.Match(await ReadUntil(script, "listening on"), @"http://127\.0\.0\.1:\d+/").Value);
            Terminate(script);

            // The short timeout lets a host that accepts a connection but never replies count as
            // stopped.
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
            // Disposing the Process object does not end the process, so leftovers are killed here
            // whether the test passed or not.
            EndWhatIsLeft(content);
        }
    }

    [XvfbFact]
    public async Task Stopping_lumi_run_with_SIGTERM_on_a_virtual_screen_stops_the_app()
    {
        // Passed as --data-dir, so the folder's path marks the processes of this run in /proc.
        var data = _temp.Combine("data");
        var package = PlainPackage();
        var steps = _temp.Write("script.txt", "wait 120\nquit\n");
        // Without a display the script makes a virtual one.
        using var script = StartScript(new Dictionary<string, string> { ["DISPLAY"] = "" },
            "run", "--", "--package", package, "--data-dir", data, "--script", steps);
        try
        {
            await ReadUntil(script, $"Scene '{PlainScene}' activated");
            Terminate(script);

            var watch = Stopwatch.StartNew();
            // The signal is only sent, not waited for, so the process list is polled until no
            // command line holds the data folder.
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

    /// <summary>Stubs of the machine's package tools: dpkg lacks xauth, and apt-get and sudo write down how they were called.</summary>
    [UnsupportedOSPlatform("windows")]
    private string Stubs(bool root, bool sudo, int aptStatus = 0)
    {
        // Returns the PATH for the script, with the stubs first so that they hide the real tools.
        // Every stub that records its call appends to the same calls.txt, so the order of lines is
        // the order of calls.
        var stubs = Directory.CreateDirectory(_temp.Combine("stubs")).FullName;
        var calls = _temp.Combine("calls.txt");
        // The loop starts at the third argument, as the first two are taken to be options.
        // Packages other than xauth are reported as installed, and the exit status is 1 because
        // one is missing.
        Stub(stubs, "dpkg-query", """
            for p in "${@:3}"; do
              if [[ $p == xauth ]]; then echo "dpkg-query: no packages found matching $p" >&2; else printf 'ii \t%s\n' "$p"; fi
            done
            exit 1
            """);
        // The status applies only to a call containing "install". With aptStatus 100, "apt-get
        // update" still succeeds and the install is the step that fails.
        Stub(stubs, "apt-get", $"""
            echo "apt-get $*" >>'{calls}'
            [[ $* == *install* ]] && exit {aptStatus}
            exit 0
            """);
        // The build itself is not the subject: dotnet only says that it was asked.
        Stub(stubs, "dotnet", $"echo \"dotnet $*\" >>'{calls}'");
        // Makes "id -u" answer 1000, so the script takes itself for an ordinary user even where
        // the tests run as root. Other uses of id go to the real program.
        if (!root) Stub(stubs, "id", "[[ ${1:-} == -u ]] && echo 1000 || exec /usr/bin/id \"$@\"");
        // Records the call and then runs it, so one install through sudo leaves two lines: one
        // starting with "sudo" and one from the apt-get stub.
        if (sudo) Stub(stubs, "sudo", $"echo \"sudo $*\" >>'{calls}'; exec \"$@\"");
        if (sudo || root) return stubs + ":" + Environment.GetEnvironmentVariable("PATH");
        // No sudo on this machine: every other program of the path, through links.
        var bin = Directory.CreateDirectory(_temp.Combine("bin")).FullName;
        // Folders are taken in PATH order and an existing link is kept, so the first program of a
        // name wins, as in a normal lookup. Names that have a stub are left out too.
        foreach (var dir in Environment.GetEnvironmentVariable("PATH")!.Split(':').Where(Directory.Exists))
            foreach (var program in Directory.EnumerateFiles(dir))
            {
                var link = Path.Combine(bin, Path.GetFileName(program));
                if (Path.GetFileName(program) != "sudo" && !File.Exists(link) && !File.Exists(Path.Combine(stubs, Path.GetFileName(program))))
                    File.CreateSymbolicLink(link, program);
            }
        // The real PATH is not appended here, since sudo could be found through it again.
        return stubs + ":" + bin;
    }

    [UnsupportedOSPlatform("windows")]
    private static void Stub(string folder, string name, string body)
    {
        // Without the execute bit a PATH lookup would pass over the stub and reach the real tool.
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, "#!/bin/bash\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// Empty when no stub has recorded anything, so a test can assert that a tool was not called
    /// without the file existing.
    /// </summary>
    private string Calls => File.Exists(_temp.Combine("calls.txt")) ? File.ReadAllText(_temp.Combine("calls.txt")) : "";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    [UnsupportedOSPlatform("windows")]
    public void A_missing_package_is_installed_and_the_build_goes_on(bool root)
    {
        // One case has root and no sudo stub, the other an ordinary user with it, so both ways to
        // gain the rights to install are covered.
        var path = Stubs(root, sudo: !root);

        var (exit, output) = RunScript(_temp.Path, new Dictionary<string, string> { ["PATH"] = path }, "build");

        Assert.True(exit == 0, output);
        Assert.Contains("lumi: installing xauth", output);
        // With sudo, the expected text is the line of the sudo stub; as root, it is the bare
        // apt-get call.
        var sudo = root ? "" : "sudo env DEBIAN_FRONTEND=noninteractive ";
        Assert.Contains($"{sudo}apt-get update -qq", Calls);
        // Anchored at both ends of a line: it matches the apt-get stub's own record, and xauth
        // must be the only package named after the option.
        Assert.Matches($@"(?m)^apt-get install .*--no-install-recommends xauth$", Calls);
        Assert.Contains("dotnet build Lumi.sln", Calls);
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void Without_root_or_sudo_the_command_to_run_is_printed()
    {
        // With id answering 1000 and no sudo on the PATH, the script has no way to install and
        // must stop before the build.
        var path = Stubs(root: false, sudo: false);

        var (exit, output) = RunScript(_temp.Path, new Dictionary<string, string> { ["PATH"] = path }, "build");

        Assert.Equal(1, exit);
        Assert.Contains("apt-get update && apt-get install -y xauth", output);
        Assert.DoesNotContain("dotnet", Calls);
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void A_failed_step_ends_the_script_with_one_line_naming_it_and_the_code()
    {
        // 100 is a code the script would hardly produce by itself, so finding it as the exit code
        // shows that it was passed on from apt-get.
        var path = Stubs(root: true, sudo: false, aptStatus: 100);

        var (exit, output) = RunScript(_temp.Path, new Dictionary<string, string> { ["PATH"] = path }, "build");

        Assert.Equal(100, exit);
        Assert.Matches(@"(?m)^lumi: installing packages failed: 'apt-get install xauth' exited with 100$", output);
        Assert.DoesNotContain("dotnet", Calls);
    }

    [Fact]
    public void Relative_paths_go_with_the_folder_the_user_is_in()
    {
        // The package path is absolute; only "walk.txt" and "d" are relative, and they must be
        // resolved against the working folder, not the script's own.
        var package = PlainPackage();
        var here = Directory.CreateDirectory(_temp.Combine("here")).FullName;
        File.WriteAllText(Path.Combine(here, "walk.txt"), $"wait-scene {PlainScene} 60\nquit\n");

        var (exit, output) = RunScript(here, new Dictionary<string, string>(),
            "run", "--", "--headless", "--package", package, "--script", "walk.txt", "--data-dir", "d");

        Assert.True(exit == 0, output);
        // The exit code shows that walk.txt was found and ran to its quit; the log under "here/d"
        // shows where the data folder went.
        Assert.True(File.Exists(Path.Combine(here, "d", AppSettings.LogFileName)), output);
    }

    /// <summary>
    /// A project under the repository's build settings, with a package the local cache holds, restores and builds
    /// when its package source does not answer (a closed port on loopback): no network is needed for what is cached.
    /// </summary>
    [Fact]
    public void A_warm_cache_builds_without_the_package_source()
    {
        var root = RepositoryRoot();
        var project = Directory.CreateDirectory(_temp.Combine("offline")).FullName;
        // MSBuild looks for these files from the project folder upwards, so copies beside the
        // project give it the repository's settings and package versions.
        foreach (var file in new[] { "Directory.Build.props", "Directory.Packages.props" })
            File.Copy(Path.Combine(root, file), Path.Combine(project, file));
        // The clear element drops sources inherited from user or machine settings, leaving the
        // closed port as the only one.
        File.WriteAllText(Path.Combine(project, "NuGet.Config"), $"""
            <configuration>
              <packageSources>
                <clear />
                <add key="closed" value="https://127.0.0.1:{ClosedPort()}/v3/index.json" />
              </packageSources>
            </configuration>
            """);
        // The reference names no version, as that comes from the copied Directory.Packages.props;
        // the package must already be in the local cache.
        File.WriteAllText(Path.Combine(project, "Offline.csproj"), """
            <Project Sdk="Microsoft.NET.Sdk">
              <ItemGroup>
                <PackageReference Include="xunit.assert" />
              </ItemGroup>
            </Project>
            """);
        // Uses a type of the package, so the build succeeds only if the reference was really
        // restored.
        File.WriteAllText(Path.Combine(project, "Check.cs"), "public static class Check { public static void Same() => Xunit.Assert.Equal(1, 1); }\n");

        var (exit, output) = AppProcess.Run(["dotnet", "build", project, "--nologo"], new Dictionary<string, string>(), Patience);

        Assert.True(exit == 0, output);
        // NuGet gives NU1900 when it cannot fetch vulnerability data from a source. It shows that
        // the source was tried and failed, and that this did not fail the build.
        Assert.Contains("NU1900", output);
    }

    /// <summary>
    /// Port 0 makes the system pick a free port. The number is read before the listener is disposed
    /// on return, after which this listener no longer answers there.
    /// </summary>
    private static int ClosedPort()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// One name for the scene file, the build list, the wait-scene step and the expected log line,
    /// which must agree.
    /// </summary>
    private const string PlainScene = "Plain";

    /// <summary>A package whose one scene holds only engine components, as the app built by the script knows no others.</summary>
    private string PlainPackage()
    {
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var background = new SceneObject("Background", ui: true);
        background.SetParent(canvas);
        background.UiRect!.Stretch();
        background.AddComponent<Image>().Color = Color.Black;
        _temp.Write(Path.Combine("package", "scenes", PlainScene + SceneManager.FileSuffix), ObjectTreeWriter.WriteScene(PlainScene, [canvas]));
        _temp.Write(Path.Combine("package", "scenes", SceneManager.BuildListFile), $"[\"{PlainScene}\"]");
        return _temp.Combine("package");
    }

    /// <summary>Runs the script in <paramref name="folder"/> to its end; its output is stdout, then stderr.</summary>
    private static (int ExitCode, string Output) RunScript(string folder, IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
        start.ArgumentList.Add(Path.Combine(RepositoryRoot(), "lumi"));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        // Both streams are read while the script runs. Waiting first could hang, since a child
        // blocks once a pipe it writes to is full.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            // Killing the whole tree also closes the pipes held by the script's children, so the
            // two Result reads below can finish.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"lumi {string.Join(' ', arguments)} ran past {Patience}: {output.Result}{errors.Result}");
        }
        return (process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>
    /// Returns while the script is still running. Standard output is left for ReadUntil; standard
    /// error is drained and dropped so that a full pipe cannot block the script.
    /// </summary>
    private static Process StartScript(IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(RepositoryRoot(), "lumi"));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        return process;
    }

    /// <summary>The script's output up to the first line that contains <paramref name="text"/>, which it returns.</summary>
    private static async Task<string> ReadUntil(Process script, string text)
    {
        // The time limit covers the whole search, not each line, and ends it with a cancellation
        // exception. A null line means the output has closed, and the lines seen so far then go
        // into the error.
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
    /// Signals only the script's own process, not its children, so the host or app stops only if
    /// the script gave its place to it or passes the signal on. Process.Kill would not do, as it
    /// sends SIGKILL.
    /// </summary>
    private static void Terminate(Process process)
    {
        using var kill = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    private static async Task<bool> Answers(HttpClient client)
    {
        try
        {
            // An error status counts as an answer too, because GetAsync throws only when the
            // connection fails or times out.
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
        // Arguments in cmdline are separated by NUL characters, so the text must lie within one
        // argument. The test process itself is skipped, and a process that has ended but is not
        // yet reaped has an empty cmdline and is not counted.
        var found = new List<int>();
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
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
                // Killing one tree may also end processes later in the list, which then raise the
                // exceptions caught below.
                Process.GetProcessById(pid).Kill(entireProcessTree: true);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
            {
                // Already gone.
            }
        }
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the first parent that holds both the solution and
    /// the script.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lumi.sln")) && File.Exists(Path.Combine(dir.FullName, "lumi"))) return dir.FullName;
        throw new InvalidOperationException("the repository's lumi script is not above the tests");
    }
}
