using System.Runtime.InteropServices;

namespace Lumi.Engine;

/// <summary>Short, plain reasons for failed file operations, for messages that name the file themselves.</summary>
public static class FileErrors
{
    /// <summary>The system's reason ("Permission denied", "Read-only file system"), without the path .NET adds.</summary>
    public static string Reason(Exception ex) => ex switch
    {
        FileNotFoundException or DirectoryNotFoundException => "No such file or directory",
        UnauthorizedAccessException { InnerException: IOException inner } => Reason(inner),
        UnauthorizedAccessException => "Permission denied",
        // On Unix .NET keeps the errno of other failures as the HResult.
        IOException { HResult: > 0 and < 4096 } io => Marshal.GetPInvokeErrorMessage(io.HResult),
        _ => ex.Message,
    };

    /// <summary>The regular file that stands where a folder of <paramref name="path"/> must be, if there is one.</summary>
    public static string? FileOnPath(string path)
    {
        for (var dir = Path.GetDirectoryName(Path.GetFullPath(path)); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir)) return dir;
            if (Directory.Exists(dir)) return null;
        }
        return null;
    }

    /// <summary>
    /// Says that the file <paramref name="path"/> (<paramref name="what"/>, such as "The log file")
    /// cannot be <paramref name="done"/> ("read", "written") and why: it is a folder, a file
    /// stands where a folder of its path must be, or the system's reason.
    /// </summary>
    public static string Describe(string done, string what, string path, Exception ex) =>
        Directory.Exists(path) ? $"{what} {path} cannot be {done}: it is a folder."
        : FileOnPath(path) is { } file ? $"{what} {path} cannot be {done}: {file} is a file, not a folder."
        : $"{what} {path} cannot be {done} ({Reason(ex)}).";
}
