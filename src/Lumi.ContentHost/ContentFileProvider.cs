using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.FileProviders.Physical;
using Microsoft.Extensions.Primitives;

namespace Lumi.ContentHost;

/// <summary>
/// The content folder as the static files see it: the regular files inside it, except the catalogue. Symbolic
/// links are followed first and checked after, so a link serves its target with the target's own length, and
/// only when that target lies inside the folder; spellings like "//catalogue.json" cannot reach the catalogue.
/// Folders are never listed.
/// </summary>
internal sealed class ContentFileProvider : IFileProvider
{
    readonly PhysicalFileProvider files;
    readonly string inside;
    readonly string catalogue;

    public ContentFileProvider(string folder)
    {
        files = new PhysicalFileProvider(folder);
        var root = RealPath.Resolve(folder) ?? throw new DirectoryNotFoundException($"content folder not found: {folder}");
        inside = Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar;
        catalogue = Path.Join(root, Catalogue.FileName);
    }

    public IFileInfo GetFileInfo(string subpath)
    {
        // A trailing slash names a folder, whatever the name before it is.
        if (Path.EndsInDirectorySeparator(subpath)) return new NotFoundFileInfo(subpath);
        // Hidden files and whatever lies in hidden folders (a part starting with a dot) are never served, nor published.
        if (subpath.Split('/').Any(part => part.StartsWith('.'))) return new NotFoundFileInfo(subpath);
        // The physical provider refuses what lies outside the folder by spelling, and hidden files.
        if (files.GetFileInfo(subpath).PhysicalPath is not { } path) return new NotFoundFileInfo(subpath);
        var real = RealPath.Resolve(path);
        var served = real != null
            && real.StartsWith(inside, StringComparison.Ordinal)
            && !string.Equals(real, catalogue, StringComparison.OrdinalIgnoreCase)
            && File.Exists(real);
        return served ? new PhysicalFileInfo(new FileInfo(real!)) : new NotFoundFileInfo(subpath);
    }

    public IDirectoryContents GetDirectoryContents(string subpath) => NotFoundDirectoryContents.Singleton;

    public IChangeToken Watch(string filter) => NullChangeToken.Singleton;
}
