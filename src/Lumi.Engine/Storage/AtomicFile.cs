using System.Text.RegularExpressions;

namespace Lumi.Engine;

/// <summary>
/// Writes a file whole or not at all: the new contents go to a file beside it, reach the disk,
/// and are then renamed over the old one, so a crash mid-write leaves the previous file intact.
/// Every write has a temporary file of its own, so writers of the same file (also in other
/// processes sharing the folder) never write into each other's; the last rename wins.
/// </summary>
public static partial class AtomicFile
{
    /// <summary>
    /// How old a temporary file must be to count as abandoned: a write takes far less, so an older one's
    /// process was killed, while a younger one may belong to a write still running in another process.
    /// </summary>
    private static readonly TimeSpan AbandonedAfter = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Writes the file whole, or logs why it could not (a full disk, a folder taken away) and leaves the old one as
    /// it was; true when it was written. For stores that must go on without their file rather than stop the app.
    /// </summary>
    public static bool TryWrite(string path, Action<Stream> write, Logger log)
    {
        try
        {
            Write(path, write);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"{Path.GetFileName(path)} could not be saved ({FileErrors.Reason(ex)}); the one on the disk stays as it was.");
            return false;
        }
    }

    public static void Write(string path, Action<Stream> write)
    {
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary); // gone after the rename; a failed write leaves nothing behind
        }
    }

    /// <summary>Removes the temporary files that writes of <paramref name="path"/> killed with their process left beside it.</summary>
    public static void RemoveAbandoned(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder)) return;
        var name = Path.GetFileName(path);
        var abandoned = DateTime.UtcNow - AbandonedAfter;
        foreach (var file in new DirectoryInfo(folder).EnumerateFiles(name + ".*.tmp"))
        {
            if (!TemporaryName().IsMatch(file.Name[name.Length..]) || file.LastWriteTimeUtc > abandoned) continue;
            try
            {
                file.Delete();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Left for the next start; the store itself is not affected.
            }
        }
    }

    // What a write adds to the file's name: a dot, 32 hex digits and ".tmp".
    [GeneratedRegex(@"^\.[0-9a-f]{32}\.tmp$")]
    private static partial Regex TemporaryName();
}
