using System.Text.Json.Serialization;

namespace Lumi.ContentHost;

/// <summary>The answer of "service/version.aspx": the newest app version and its store page.</summary>
internal sealed record VersionAnswer(
    [property: JsonPropertyName("Version")] int Version,
    [property: JsonPropertyName("upDataURL")] string UpdateUrl);
