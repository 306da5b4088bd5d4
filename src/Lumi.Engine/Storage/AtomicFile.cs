namespace Lumi.Engine;

/// <summary>
/// Writes a file whole or not at all: the new contents go to a file beside it, reach the disk,
/// and are then renamed over the old one, so a crash mid-write leaves the previous file intact.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, Action<Stream> write)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            write(stream);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
