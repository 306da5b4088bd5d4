using System.Diagnostics;

namespace Lumi.Desktop.Tests;

/// <summary>
/// Runs the real executable as a child process. It runs with this test assembly's dependency
/// list, so scenes can hold the test's fixture components.
/// </summary>
public static class AppProcess
{
    /// <summary>The command line that starts the app with <paramref name="appArguments"/>, every log line on its console.</summary>
    public static string[] Command(params string[] appArguments) => [.. Program(), "--verbose", .. appArguments];

    /// <summary>The command line that starts the app, without arguments.</summary>
    public static string[] Program()
    {
        var folder = AppContext.BaseDirectory;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        return
        [
            dotnet, "exec",
            "--runtimeconfig", Path.Combine(folder, "Lumi.Desktop.runtimeconfig.json"),
            "--depsfile", Path.Combine(folder, typeof(AppProcess).Assembly.GetName().Name + ".deps.json"),
            Path.Combine(folder, "Lumi.Desktop.dll"),
        ];
    }

    /// <summary>Runs <paramref name="command"/> with <paramref name="environment"/> added to the test's own; its output is stdout, then stderr.</summary>
    public static (int ExitCode, string Output) Run(string[] command, IReadOnlyDictionary<string, string> environment, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in command[1..]) start.ArgumentList.Add(arg);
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

    /// <summary>Runs the app headless with <paramref name="appArguments"/>.</summary>
    public static (int ExitCode, string Output) RunHeadless(TimeSpan timeout, params string[] appArguments) =>
        Run(Command(["--headless", .. appArguments]), new Dictionary<string, string>(), timeout);
}
