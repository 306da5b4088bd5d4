using System.Text.Json;

namespace Lumi.ContentHost;

/// <summary>
/// What the host offers, kept as "catalogue.json" at the root of the content folder and read again whenever it
/// changes, so a rebuilt catalogue takes effect without a restart.
/// <code>
/// {
///   "apps": [
///     { "appId": 2135, "version": 9, "storeUrl": "market://details?id=app.lumi.picturebook" }
///   ],
///   "books": [
///     { "path": "books/01/", "articleNo": 3762, "use": true }
///   ]
/// }
/// </code>
/// <c>apps</c>: the app ids the service knows; <c>version</c> is the app version announced to that id and
/// <c>storeUrl</c> the store page sent with it. <c>books</c>: the shelf in order; <c>path</c> is the book's
/// folder below the content folder (ending in "/"), whose files the host serves and whose total size is
/// announced; <c>use</c> says whether the shelf offers the book. The catalogue itself is never served.
/// </summary>
public sealed record Catalogue(IReadOnlyList<CatalogueApp> Apps, IReadOnlyList<CatalogueBook> Books)
{
    /// <summary>The catalogue's file name inside the content folder.</summary>
    public const string FileName = "catalogue.json";

    /// <summary>Reads the catalogue of a content folder; throws when it is missing or malformed.</summary>
    public static Catalogue Load(string contentFolder) =>
        JsonSerializer.Deserialize(File.ReadAllBytes(Path.Combine(contentFolder, FileName)), CatalogueFormat.Default.Catalogue)
        ?? throw new JsonException("the catalogue is null");

    /// <summary>The catalogue as UTF-8 JSON text ending in a line break; the same catalogue always gives the same bytes.</summary>
    public byte[] ToJson() => [.. JsonSerializer.SerializeToUtf8Bytes(this, CatalogueFormat.Default.Catalogue), (byte)'\n'];

    /// <summary>The entry of an app id, or null when the service does not know it.</summary>
    public CatalogueApp? FindApp(int appId) => Apps.FirstOrDefault(app => app.AppId == appId);
}
