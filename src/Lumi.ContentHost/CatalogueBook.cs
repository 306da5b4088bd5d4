namespace Lumi.ContentHost;

/// <summary>One book of the shelf: its folder below the content folder (ending in "/"), article number and offer flag.</summary>
public sealed record CatalogueBook(string Path, int ArticleNo, bool Use);
