namespace Lumi.App.Tests.core;

/// <summary>What one book of a book list answer holds, each member null when it is missing or null.</summary>
public sealed record BookValues(string? Url, string? Path, int? ArticleNo, bool? Use, string? QRCode);
