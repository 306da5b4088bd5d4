using System.Text.Json.Serialization;

namespace Lumi.ContentHost;

/// <summary>
/// The JSON form of the <see cref="Catalogue"/>, made when the host is built: reading it, at start-up and after
/// every change, looks nothing up by reflection.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    WriteIndented = true,
    NewLine = "\n",
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(Catalogue))]
internal sealed partial class CatalogueFormat : JsonSerializerContext;
