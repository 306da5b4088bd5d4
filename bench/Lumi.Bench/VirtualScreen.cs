using System.Diagnostics;

namespace Lumi.Bench;

/// <summary>
/// Runs a benchmark again under xvfb-run when there is no display, so that everything it starts in a window
/// shares one virtual X screen (software GL on one thread, as the tests use it) and no run pays for starting one.
/// </summary>
internal static class VirtualScreen
{
    private const string Started = "LUMI_BENCH_ON_SCREEN";

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Runs this program's <paramref name="command"/> with <paramref name="args"/> under xvfb-run; its exit code.</summary>
    public static async Task<int> RunAgainOnItAsync(string command, string[] args)
    {
        if (Environment.GetEnvironmentVariable(Started) != null) throw new InvalidOperationException("no display, even under xvfb-run");
        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in (string[])["-a", "-s", "-screen 0 1280x720x24", Environment.ProcessPath!, command, .. args]) start.ArgumentList.Add(a);
        start.Environment[Started] = "1";
        start.Environment["LP_NUM_THREADS"] = "1";
        using var process = Process.Start(start)!;
        await process.WaitForExitAsync();
        return process.ExitCode;
    }
}
