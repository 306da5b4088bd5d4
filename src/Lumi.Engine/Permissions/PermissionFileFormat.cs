using System.Text.Json.Serialization;

namespace Lumi.Engine;

/// <summary>
/// The format of the permission file, made when the engine is built: the first read or write, at
/// start-up, looks nothing up by reflection.
/// </summary>
[JsonSourceGenerationOptions(UseStringEnumConverter = true)]
[JsonSerializable(typeof(Dictionary<string, PermissionStatus>))]
internal sealed partial class PermissionFileFormat : JsonSerializerContext;
