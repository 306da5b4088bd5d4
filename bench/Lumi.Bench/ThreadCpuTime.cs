/*
 * Asks libc for the calling thread's CPU clock, so subtracting two readings is meaningful only
 * when the same thread took both.
 */
using System.Runtime.InteropServices;

namespace Lumi.Bench;

/// <summary>The CPU time the calling thread has used, from the kernel's per-thread clock.</summary>
internal static partial class ThreadCpuTime
{
    private const int ClockThreadCpuTimeId = 3;

    public static TimeSpan Now()
    {
        if (clock_gettime(ClockThreadCpuTimeId, out var time) != 0) throw new InvalidOperationException("the thread's CPU clock cannot be read");
        // A tick is 100 ns and the division drops the remainder: 2 s and 1,550 ns give 20,000,015
        // ticks.
        return TimeSpan.FromTicks(time.Seconds * TimeSpan.TicksPerSecond + time.Nanoseconds / 100);
    }

    /// <summary>
    /// The native call fills this by position, seconds first, so field order and widths must stay.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int clock_gettime(int clockId, out TimeSpec time);
}
