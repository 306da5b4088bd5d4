using System.Globalization;
using System.Runtime.InteropServices;

namespace Lumi.Engine.Desktop;

/// <summary>
/// Software GL (Mesa's llvmpipe: a virtual X screen, a machine without a GPU driver) fills pictures on
/// LP_NUM_THREADS threads, by default one a core, each with memory of its own. One thread fills a
/// 1280 × 720 window at the display's rate; a larger one gets a thread for each started 960 × 540 pixels
/// (1920 × 1080: four, where three still fell below 60 pictures a second on the main menu), at most four,
/// so it keeps that rate without a thread on every core. Other GL drivers ignore the setting.
/// </summary>
public static partial class SoftwareRasteriser
{
    private const string ThreadsVariable = "LP_NUM_THREADS";
    private const int OneThreadPixels = 1280 * 720;
    private const double PixelsPerThread = 960 * 540;
    private const int MostThreads = 4;

    /// <summary>The threads for a window of this size.</summary>
    public static int Threads(int width, int height)
    {
        var pixels = (double)width * height;
        var threads = pixels <= OneThreadPixels ? 1 : (int)Math.Ceiling(pixels / PixelsPerThread);
        return Math.Clamp(threads, 1, Math.Min(MostThreads, Environment.ProcessorCount));
    }

    /// <summary>
    /// Sets the threads for a window of this size, unless the user set them; call before the window opens,
    /// when software GL reads its settings. The process's own environment is set: the runtime's copy is not
    /// what GL reads.
    /// </summary>
    public static void ChooseThreads(int width, int height)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ThreadsVariable))) return;
        setenv(ThreadsVariable, Threads(width, height).ToString(CultureInfo.InvariantCulture), 0);
    }

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
