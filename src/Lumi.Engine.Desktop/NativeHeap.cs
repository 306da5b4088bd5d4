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
    // M_MMAP_THRESHOLD and glibc's own starting value.
    private const int MmapThreshold = -3;
    private const int LargeBlockBytes = 128 * 1024;

    /// <summary>Call before anything large is allocated; does nothing where the C library is not glibc.</summary>
    public static void ReturnLargeBlocksWhenFreed()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(MmapThreshold, LargeBlockBytes);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}
