using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lumi.ContentHost;

/// <summary>The JSON form of the two service answers, made when the host is built, as the web's defaults write it.</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(VersionAnswer))]
[JsonSerializable(typeof(BookListEntry[]))]
internal sealed partial class ServiceAnswerFormat : JsonSerializerContext;
