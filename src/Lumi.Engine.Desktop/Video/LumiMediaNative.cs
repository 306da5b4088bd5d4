/*
 * Carries the decoder's calls into the C library: Open yields the handle the others work on, and a
 * negative result from a read or seek sends the decoder to GetError for the reason.
 */
using System.Runtime.InteropServices;

namespace Lumi.Engine.Desktop;

/// <summary>The flat C API of liblumi-media (native/lumi-media/include/lumi_media.h).</summary>
internal static unsafe partial class LumiMediaNative
{
    /// <summary>
    /// LumiMediaLibrary's resolver matches imports by this name, so both must use the constant.
    /// </summary>
    public const string Library = "lumi-media";

    /// <summary>
    /// Native code fills this, so field order and widths must match the C struct.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Info
    {
        public int Width;
        public int Height;
        public double FrameRate;
        public long FrameCount;
        public double Duration;
        public int HasAudio;
    }

    [LibraryImport(Library, EntryPoint = "lumi_media_open", StringMarshalling = StringMarshalling.Utf8)]
    public static partial LumiMediaHandle Open(string path, byte* error, int errorCapacity);

    [LibraryImport(Library, EntryPoint = "lumi_media_info")]
    public static partial void GetInfo(LumiMediaHandle media, out Info info);

    /// <summary>
    /// Negative is failure, zero yields no picture; null with capacity 0 skips RGBA conversion.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lumi_media_read_video")]
    public static partial int ReadVideo(LumiMediaHandle media, byte* rgba, long capacity, out double time, out long index, out int opaque);

    /// <summary>
    /// The caller divides its float count by the channel count to get maxFrames.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lumi_media_read_audio")]
    public static partial int ReadAudio(LumiMediaHandle media, float* samples, int maxFrames);

    [LibraryImport(Library, EntryPoint = "lumi_media_seek")]
    public static partial int Seek(LumiMediaHandle media, double seconds);

    [LibraryImport(Library, EntryPoint = "lumi_media_error")]
    public static partial int GetError(LumiMediaHandle media, byte* buffer, int capacity);

    /// <summary>
    /// Takes the raw pointer because ReleaseHandle runs when the SafeHandle is already closed and
    /// cannot be marshalled.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lumi_media_close")]
    public static partial void Close(nint media);
}
