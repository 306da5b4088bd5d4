using System.Runtime.InteropServices;

namespace Lumi.Engine.Desktop;

/// <summary>
/// The C heap of the process (FFmpeg, software GL, SDL). glibc raises the size from which a block gets a
/// mapping of its own each time such a block is freed, so after the first film the large buffers of the next
/// ones come from its arenas, which keep what was freed resident. A fixed threshold keeps every large block in
/// a mapping that goes back to the system when it is freed.
/// </summary>
public static partial class NativeHeap
{
    // mallopt's parameters.
    private const int TrimThreshold = -1, MmapThreshold = -3;

    // glibc's own starting value.
    private const int LargeBlockBytes = 128 * 1024;

    // Fixing the threshold also fixes when the heap's top is given back, at 128 KiB; the frame's drawing grows
    // and shrinks it by about a megabyte, which then costs a thousand system calls a second.
    private const int KeptTopBytes = 4 * 1024 * 1024;

    /// <summary>Call before anything large is allocated; does nothing where the C library is not glibc.</summary>
    public static void ReturnLargeBlocksWhenFreed()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(MmapThreshold, LargeBlockBytes);
            mallopt(TrimThreshold, KeptTopBytes);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}
