using System.Runtime.InteropServices;

namespace Lumi.Engine.Desktop;

/// <summary>
/// Finds and loads liblumi-media.so: the file named by LUMI_MEDIA_LIB when that is set; otherwise
/// the one next to the app, then one in native/lumi-media/build/ of a source tree above the app,
/// then the system's library path. A failure names the library and the FFmpeg packages it needs.
/// </summary>
internal static class LumiMediaLibrary
{
    private const string FileName = "liblumi-media.so";
    private const string PathVariable = "LUMI_MEDIA_LIB";
    private const string FfmpegPackages = "libavcodec59 libavformat59 libavutil57 libswscale6 libswresample4";

    private static readonly Lock Gate = new();
    private static nint _handle;

    static LumiMediaLibrary()
    {
        NativeLibrary.SetDllImportResolver(
            typeof(LumiMediaLibrary).Assembly,
            (name, _, _) => name == LumiMediaNative.Library ? EnsureLoaded() : 0);
    }

    /// <summary>Loads the library once; throws <see cref="VideoDecodeException"/> when it cannot.</summary>
    public static nint EnsureLoaded()
    {
        lock (Gate)
        {
            if (_handle == 0) _handle = Load();
            return _handle;
        }
    }

    private static nint Load()
    {
        var chosen = Environment.GetEnvironmentVariable(PathVariable);
        var failures = new List<string>();
        foreach (var candidate in Candidates(chosen).Where(File.Exists))
        {
            try
            {
                return NativeLibrary.Load(candidate);
            }
            catch (DllNotFoundException e)
            {
                failures.Add(e.Message.Trim());
            }
        }
        if (string.IsNullOrEmpty(chosen) && NativeLibrary.TryLoad(FileName, out var installed)) return installed;

        var problem = failures.Count > 0
            ? $"Cannot load {FileName}: {string.Join("; ", failures)}."
            : string.IsNullOrEmpty(chosen)
                ? $"Cannot find {FileName} in {AppContext.BaseDirectory}, in native/lumi-media/build/ above it " +
                  "or on the system library path."
                : $"Cannot find {FileName} at {PathVariable}={chosen}.";
        throw new VideoDecodeException(
            $"{problem} Build it with native/lumi-media/build.sh or set {PathVariable} to its path; it needs " +
            $"FFmpeg's shared libraries (Debian packages {FfmpegPackages}).");
    }

    private static IEnumerable<string> Candidates(string? chosen)
    {
        if (!string.IsNullOrEmpty(chosen))
        {
            yield return Path.GetFullPath(chosen);
            yield break;
        }

        yield return Path.Combine(AppContext.BaseDirectory, FileName);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            yield return Path.Combine(dir.FullName, "native", "lumi-media", "build", FileName);
        }
    }
}
