namespace Lumi.Engine;

/// <summary>
/// Writes a file whole or not at all: the new contents go to a file beside it, reach the disk,
/// and are then renamed over the old one, so a crash mid-write leaves the previous file intact.
/// Every write has a temporary file of its own, so writers of the same file (also in other
/// processes sharing the folder) never write into each other's; the last rename wins.
/// </summary>
public static class AtomicFile
{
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
}
