using Lumi.Engine;

namespace Lumi.Testing;

/// <summary>
/// What a game and its process hold at one moment, for soak tests: the game's scene objects and
/// components, its running tasks, the process's open file descriptors and threads, its managed memory
/// after a full collection, and its resident memory.
/// </summary>
public sealed record LiveCounts(int Objects, int Components, int Tasks, int OpenFiles, int Threads, long ManagedBytes, long ResidentBytes)
{
    /// <summary>Counts after a full collection whose finalizers have run, so that what is only waiting to be freed is not counted.</summary>
    public static LiveCounts Take(Game game)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var status = File.ReadAllLines("/proc/self/status");
        return new LiveCounts(game.AllObjects().Count(), game.ComponentCount, game.Tasks.Count, Directory.GetFileSystemEntries("/proc/self/fd").Length,
            (int)StatusValue(status, "Threads:"), GC.GetTotalMemory(forceFullCollection: false), StatusValue(status, "VmRSS:") * 1024);
    }

    public override string ToString() =>
        $"{Objects} objects, {Components} components, {Tasks} tasks, {OpenFiles} open files, {Threads} threads, "
        + $"{ManagedBytes / 1024.0 / 1024:F1} MiB managed, {ResidentBytes / 1024.0 / 1024:F0} MiB resident";

    /// <summary>The number of a line of /proc/self/status such as "Threads:\t12" or "VmRSS:\t 2048 kB".</summary>
    private static long StatusValue(string[] status, string key) =>
        long.Parse(status.Single(line => line.StartsWith(key, StringComparison.Ordinal))[key.Length..].Trim().Split(' ')[0]);
}
