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
    readonly PhysicalFileProvider files;
    readonly string inside;
    readonly string catalogue;
    readonly FolderChanges changes;
    volatile Resolved resolved = new(-1);

    public ContentFileProvider(string folder, FolderChanges changes)
    {
        files = new PhysicalFileProvider(folder);
        var root = RealPath.Resolve(folder) ?? throw new DirectoryNotFoundException($"content folder not found: {folder}");
        inside = Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar;
        catalogue = Path.Join(root, Catalogue.FileName);
        this.changes = changes;
    }

    public IFileInfo GetFileInfo(string subpath)
    {
        // A trailing slash names a folder, whatever the name before it is.
        if (Path.EndsInDirectorySeparator(subpath)) return new NotFoundFileInfo(subpath);
        // Paths worked out before the folder last changed go with the old contents: a result is kept with the count it began at.
        var now = changes.Stamp;
        var kept = resolved;
        if (kept.Stamp != now) resolved = kept = new Resolved(now);
        if (kept.Paths.TryGetValue(subpath, out var known) && Served(known) is { } file) return file;
        if (Resolve(subpath) is not { } real || Served(real) is not { } found) return new NotFoundFileInfo(subpath);
        kept.Paths.TryAdd(subpath, real);
        return found;
    }

    /// <summary>
    /// The file at a real path, when it is one: a path that has become a link since it was worked out is worked out
    /// again, so a link put there cannot lead out before the change is seen.
    /// </summary>
    static PhysicalFileInfo? Served(string real)
    {
        var file = new FileInfo(real);
        return file.Exists && !file.Attributes.HasFlag(FileAttributes.ReparsePoint) ? new PhysicalFileInfo(file) : null;
    }

    /// <summary>The real path of a file the folder may serve, or null.</summary>
    string? Resolve(string subpath)
    {
        // Hidden files and whatever lies in hidden folders (a part starting with a dot) are never served, nor published.
        if (subpath.Split('/').Any(part => part.StartsWith('.'))) return null;
        // The physical provider refuses what lies outside the folder by spelling, and hidden files.
        if (files.GetFileInfo(subpath).PhysicalPath is not { } path) return null;
        var real = RealPath.Resolve(path);
        return real != null
            && real.StartsWith(inside, StringComparison.Ordinal)
            && !string.Equals(real, catalogue, StringComparison.OrdinalIgnoreCase)
            ? real
            : null;
    }

    public IDirectoryContents GetDirectoryContents(string subpath) => NotFoundDirectoryContents.Singleton;

    public IChangeToken Watch(string filter) => NullChangeToken.Singleton;

    sealed class Resolved(long stamp)
    {
        public long Stamp { get; } = stamp;

        public ConcurrentDictionary<string, string> Paths { get; } = new(StringComparer.Ordinal);
    }
}
