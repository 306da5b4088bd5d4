namespace Lumi.ContentHost;

/// <summary>
/// Counts the changes below a folder (files and folders made, written, renamed or removed), so that what is kept about
/// its contents is known to be current while the count stands still.
/// </summary>
internal sealed class FolderChanges : IDisposable
{
    private readonly FileSystemWatcher? _watcher;
    private long _count;

    public FolderChanges(string folder)
    {
        try
        {
            _watcher = new FileSystemWatcher(folder) { IncludeSubdirectories = true };
            _watcher.Changed += (_, _) => Count();
            _watcher.Created += (_, _) => Count();
            _watcher.Deleted += (_, _) => Count();
            _watcher.Renamed += (_, _) => Count();
            // Events lost to an overflow are changes too.
            _watcher.Error += (_, _) => Count();
            _watcher.EnableRaisingEvents = true;
        }
        catch (IOException)
        {
            // No watcher left on this system (the limit of inotify instances): then nothing can be kept.
            _watcher?.Dispose();
            _watcher = null;
        }
    }

    /// <summary>The number of changes seen so far. Without a watcher every reading is a new number, so nothing is ever current.</summary>
    public long Stamp => _watcher == null ? Interlocked.Increment(ref _count) : Volatile.Read(ref _count);

    private void Count() => Interlocked.Increment(ref _count);

    public void Dispose() => _watcher?.Dispose();
}
