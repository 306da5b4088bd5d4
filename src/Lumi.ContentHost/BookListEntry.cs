using System.Text.Json.Serialization;

namespace Lumi.ContentHost;

/// <summary>One element of the "service/list_cdn.aspx" answer.</summary>
internal sealed record BookListEntry(
    [property: JsonPropertyName("Url")] string Url,
    [property: JsonPropertyName("Path")] string Path,
    [property: JsonPropertyName("ArticleNo")] int ArticleNo,
    [property: JsonPropertyName("use")] bool Use,
    [property: JsonPropertyName("QRCode")] string SizeText);
