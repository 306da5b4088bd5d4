namespace Lumi.Desktop.Tests;

/// <summary>Runs the real executable in a window: on the display, or on a virtual X screen from xvfb-run.</summary>
public static class WindowRun
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    public static bool CanOpenWindow => HasDisplay || XvfbRun != null;

    /// <summary>Why no window can open here, or null where one can.</summary>
    public static string? NoWindowReason =>
        CanOpenWindow ? null : "No display (DISPLAY is unset) and no xvfb-run to make one: install xvfb or run ./lumi test.";

    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] appArguments) =>
        Run(new Dictionary<string, string>(), timeout, appArguments);

    /// <summary>Runs it with <paramref name="environment"/> added to the test's own.</summary>
    public static (int ExitCode, string Output) Run(IReadOnlyDictionary<string, string> environment, TimeSpan timeout, params string[] appArguments)
    {
        var command = AppProcess.Command(appArguments);
        if (!HasDisplay) command = [XvfbRun!, "-a", "-s", "-screen 0 1280x720x24", .. command];
        // Software GL would spread over every core.
        var variables = new Dictionary<string, string> { ["LP_NUM_THREADS"] = "1" };
        foreach (var (name, value) in environment) variables[name] = value;
        return AppProcess.Run(command, variables, timeout);
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
