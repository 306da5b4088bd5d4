using System.Diagnostics;
using System.Globalization;

namespace Lumi.Bench;

/// <summary>
/// The peak resident memory (VmHWM) of a running app, read from /proc while it runs: the started process
/// itself, or the descendant of that name when it was started through a wrapper such as xvfb-run. The
/// high-water mark only grows, so the last reading before the app ends is its peak.
/// </summary>
internal sealed class PeakMemory
{
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(25);

    private long _kilobytes;

    public double Megabytes => _kilobytes / 1024.0;

    /// <summary>Watches the process named <paramref name="name"/> at or below <paramref name="started"/> until <paramref name="started"/> exits.</summary>
    public static async Task<PeakMemory> WatchAsync(Process started, string name)
    {
        var peak = new PeakMemory();
        int? app = null;
        while (!started.HasExited)
        {
            app ??= Find(started.Id, name);
            if (app is { } pid && ReadHighWaterMark(pid) is { } kilobytes) peak._kilobytes = Math.Max(peak._kilobytes, kilobytes);
            await Task.Delay(Interval);
        }
        return app == null ? throw new InvalidOperationException($"no process {name} ran under {started.Id}") : peak;
    }

    /// <summary>The process of that name: <paramref name="pid"/> itself or one of its descendants.</summary>
    private static int? Find(int pid, string name)
    {
        if (ReadText($"/proc/{pid}/comm")?.Trim() == name) return pid;
        var children = ReadText($"/proc/{pid}/task/{pid}/children");
        foreach (var child in children?.Split(' ', StringSplitOptions.RemoveEmptyEntries) ?? [])
            if (Find(int.Parse(child, CultureInfo.InvariantCulture), name) is { } found) return found;
        return null;
    }

    private static long? ReadHighWaterMark(int pid) => ReadStatus(pid, "VmHWM:");

    /// <summary>The resident memory of <paramref name="pid"/> now, in MB; null once it has ended.</summary>
    public static double? Resident(int pid) => ReadStatus(pid, "VmRSS:") / 1024.0;

    /// <summary>A figure in kB of the process's status, such as "VmRSS:".</summary>
    private static long? ReadStatus(int pid, string field)
    {
        foreach (var line in ReadText($"/proc/{pid}/status")?.Split('\n') ?? [])
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line[field.Length..].Replace("kB", "", StringComparison.Ordinal).Trim(), CultureInfo.InvariantCulture);
        return null;
    }

    // The process may end between two readings.
    private static string? ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
