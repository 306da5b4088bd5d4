using System.Collections.Concurrent;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.FileProviders.Physical;
using Microsoft.Extensions.Primitives;

namespace Lumi.ContentHost;

/// <summary>
/// The content folder as the static files see it: the regular files inside it, except the catalogue. Symbolic
/// links are followed first and checked after, so a link serves its target with the target's own length, and
/// only when that target lies inside the folder; spellings like "//catalogue.json" cannot reach the catalogue.
/// Folders are never listed. Where a served path leads is worked out once and kept until something in the folder
/// changes; the file itself is looked at on every request.
/// </summary>
internal sealed class ContentFileProvider : IFileProvider
{
    private readonly PhysicalFileProvider _files;
    private readonly string _inside;
    private readonly string _catalogue;
    private readonly FolderChanges _changes;
    private volatile Resolved _resolved = new(-1);

    public ContentFileProvider(string folder, FolderChanges changes)
    {
        _files = new PhysicalFileProvider(folder);
        var root = RealPath.Resolve(folder) ?? throw new DirectoryNotFoundException($"content folder not found: {folder}");
        _inside = Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar;
        _catalogue = Path.Join(root, Catalogue.FileName);
        _changes = changes;
    }

    public IFileInfo GetFileInfo(string subpath)
    {
        // A trailing slash names a folder, whatever the name before it is.
        if (Path.EndsInDirectorySeparator(subpath)) return new NotFoundFileInfo(subpath);
        // Paths worked out before the folder last changed go with the old contents: a result is kept with the count it began at.
        var now = _changes.Stamp;
        var kept = _resolved;
        if (kept.Stamp != now) _resolved = kept = new Resolved(now);
        if (kept.Paths.TryGetValue(subpath, out var known) && Served(known) is { } file) return file;
        if (Resolve(subpath) is not { } real || Served(real) is not { } found) return new NotFoundFileInfo(subpath);
        kept.Paths.TryAdd(subpath, real);
        return found;
    }

    /// <summary>
    /// The file at a real path, when it is one: a path that has become a link since it was worked out is worked out
    /// again, so a link put there cannot lead out before the change is seen.
    /// </summary>
    private static PhysicalFileInfo? Served(string real)
    {
        var file = new FileInfo(real);
        return file.Exists && !file.Attributes.HasFlag(FileAttributes.ReparsePoint) ? new PhysicalFileInfo(file) : null;
    }

    /// <summary>The real path of a file the folder may serve, or null.</summary>
    private string? Resolve(string subpath)
    {
        // Hidden files and whatever lies in hidden folders (a part starting with a dot) are never served, nor published.
        if (subpath.Split('/').Any(part => part.StartsWith('.'))) return null;
        // The physical provider refuses what lies outside the folder by spelling, and hidden files.
        if (_files.GetFileInfo(subpath).PhysicalPath is not { } path) return null;
        var real = RealPath.Resolve(path);
        return real != null
            && real.StartsWith(_inside, StringComparison.Ordinal)
            && !string.Equals(real, _catalogue, StringComparison.OrdinalIgnoreCase)
            ? real
            : null;
    }

    public IDirectoryContents GetDirectoryContents(string subpath) => NotFoundDirectoryContents.Singleton;

    public IChangeToken Watch(string filter) => NullChangeToken.Singleton;

    private sealed class Resolved(long stamp)
    {
        public long Stamp { get; } = stamp;

        public ConcurrentDictionary<string, string> Paths { get; } = new(StringComparer.Ordinal);
    }
}
