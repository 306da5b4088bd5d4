using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Primitives;

namespace Lumi.ContentHost;

/// <summary>
/// The content folder as the static files see it: everything below it except the catalogue. The check is made on
/// the resolved physical path, so spellings like "//catalogue.json" cannot reach it either.
/// </summary>
internal sealed class CatalogueHidingFileProvider(PhysicalFileProvider files) : IFileProvider
{
    readonly string catalogue = Path.Combine(files.Root, Catalogue.FileName);

    public IFileInfo GetFileInfo(string subpath)
    {
        var file = files.GetFileInfo(subpath);
        return string.Equals(file.PhysicalPath, catalogue, StringComparison.OrdinalIgnoreCase) ? new NotFoundFileInfo(subpath) : file;
    }

    public IDirectoryContents GetDirectoryContents(string subpath) => files.GetDirectoryContents(subpath);

    public IChangeToken Watch(string filter) => files.Watch(filter);
}
