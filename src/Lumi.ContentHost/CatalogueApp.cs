namespace Lumi.ContentHost;

/// <summary>One app id known to the service: the version announced to it and its store page.</summary>
public sealed record CatalogueApp(int AppId, int Version, string StoreUrl);
