using System.Diagnostics;

namespace Lumi.Desktop.Tests;

/// <summary>
/// Runs the real executable in a window: on the display, or on a virtual X screen from xvfb-run.
/// It runs with this test assembly's dependency list, so scenes can hold the test's fixture components.
/// </summary>
public static class WindowRun
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    public static bool CanOpenWindow => HasDisplay || XvfbRun != null;

    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] appArguments) =>
        Run(new Dictionary<string, string>(), timeout, appArguments);

    /// <summary>Runs it with <paramref name="environment"/> added to the test's own.</summary>
    public static (int ExitCode, string Output) Run(IReadOnlyDictionary<string, string> environment, TimeSpan timeout, params string[] appArguments)
    {
        var folder = AppContext.BaseDirectory;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        string[] command =
        [
            dotnet, "exec",
            "--runtimeconfig", Path.Combine(folder, "Lumi.Desktop.runtimeconfig.json"),
            "--depsfile", Path.Combine(folder, typeof(WindowRun).Assembly.GetName().Name + ".deps.json"),
            Path.Combine(folder, "Lumi.Desktop.dll"),
            .. appArguments,
        ];
        if (!HasDisplay) command = [XvfbRun!, "-a", "-s", "-screen 0 1280x720x24", .. command];

        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in command[1..]) start.ArgumentList.Add(arg);
        // Software GL would spread over every core.
        start.Environment["LP_NUM_THREADS"] = "1";
        foreach (var (name, value) in environment) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, "timed out\n" + output.Result + errors.Result);
        }
        return (process.ExitCode, output.Result + errors.Result);
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
