using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumi.Engine;

/// <summary>
/// The table of contents of a content bundle, the entry "index.json":
/// <c>{"format": 1, "objects": ["page"], "assets": [{"name": "cover", "type": "Lumi.Engine.Sprite", "extension": ".png"}]}</c>.
/// Objects are stored as "objects/NAME.json" (<c>{"objects": [...]}</c>, the data of
/// <see cref="ObjectTreeWriter"/>), assets as "assets/NAME" + extension.
/// </summary>
internal sealed record BundleIndex(IReadOnlyList<string> Objects, IReadOnlyList<BundleAsset> Assets)
{
    public const string FileName = "index.json";
    public const int FormatVersion = 1;

    public static string ObjectEntry(string name) => "objects/" + name + ".json";

    public JsonObject ToJson() => new()
    {
        ["format"] = FormatVersion,
        ["objects"] = new JsonArray(Objects.Select(name => (JsonNode)name).ToArray()),
        ["assets"] = new JsonArray(Assets.Select(a => (JsonNode)new JsonObject
        {
            ["name"] = a.Name,
            ["type"] = a.Type,
            ["extension"] = a.Extension,
        }).ToArray()),
    };

    /// <summary>Reads an index from its bytes; anything malformed is an <see cref="InvalidDataException"/>.</summary>
    public static BundleIndex Parse(byte[] bytes)
    {
        try
        {
            return Read(JsonNode.Parse(bytes));
        }
        // What System.Text.Json throws for text that is no JSON, a name given twice, invalid UTF-8
        // or a lone surrogate, and what a name that is not plain throws.
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException)
        {
            throw new InvalidDataException($"the index cannot be read: {ex.Message}", ex);
        }
    }

    private static BundleIndex Read(JsonNode? json)
    {
        var root = json as JsonObject ?? throw new InvalidDataException("the index is not a JSON object");
        if (root["format"] is not JsonValue f || !f.TryGetValue<int>(out var format)) throw new InvalidDataException("the index has no format version");
        if (format != FormatVersion) throw new InvalidDataException($"format version {format} is not the one this build reads ({FormatVersion})");
        var objects = Items(root, "objects").Select(node => CheckName(Text(node, "an object name"), "object name")).ToList();
        var assets = Items(root, "assets").Select(node => node is JsonObject asset
            ? new BundleAsset(
                CheckName(Text(asset["name"], "an asset name"), "asset name"),
                Text(asset["type"], "an asset type"),
                CheckExtension(Text(asset["extension"], "an asset extension")))
            : throw new InvalidDataException("an asset entry is not a JSON object")).ToList();
        if (objects.Distinct().Count() != objects.Count || assets.DistinctBy(a => a.Name).Count() != assets.Count)
            throw new InvalidDataException("the index names something twice");
        return new BundleIndex(objects, assets);
    }

    /// <summary>The entries the index names: its objects' and its assets'.</summary>
    public IEnumerable<string> Entries => Objects.Select(ObjectEntry).Concat(Assets.Select(a => a.Entry));

    /// <summary>
    /// True for a plain name: not empty, not "." or "..", no slash, backslash or control character,
    /// and well-formed text (no lone surrogate). Names never become paths.
    /// </summary>
    public static bool IsPlainName(string name)
    {
        if (name.Length == 0 || name is "." or ".." || name.Any(c => c is '/' or '\\' || char.IsControl(c))) return false;
        var rest = name.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out _, out var used) != OperationStatus.Done) return false;
            rest = rest[used..];
        }
        return true;
    }

    /// <summary>Returns <paramref name="name"/> when it is a plain name (<see cref="IsPlainName"/>).</summary>
    public static string CheckName(string name, string what) =>
        IsPlainName(name) ? name : throw new ArgumentException($"The {what} '{name}' is not a plain name (no paths inside a bundle).");

    /// <summary>Returns <paramref name="extension"/> when it is a dot and a plain name (".png").</summary>
    public static string CheckExtension(string extension)
    {
        if (extension.Length < 2 || extension[0] != '.') throw new ArgumentException($"The extension '{extension}' does not start with a dot.");
        CheckName(extension[1..], "extension");
        return extension;
    }

    /// <summary>The asset names that object data refers to ("$asset"), each once.</summary>
    public static IEnumerable<string> AssetNames(JsonNode? data) => AssetReferences(data).Distinct();

    private static IEnumerable<string> AssetReferences(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                if (obj["$asset"] is JsonValue name) yield return name.GetValue<string>();
                foreach (var (_, child) in obj)
                    foreach (var found in AssetReferences(child)) yield return found;
                break;
            case JsonArray array:
                foreach (var child in array)
                    foreach (var found in AssetReferences(child)) yield return found;
                break;
        }
    }

    private static string Text(JsonNode? node, string what) =>
        node is JsonValue value && value.TryGetValue<string>(out var text) ? text : throw new InvalidDataException($"the index lacks {what}");

    private static JsonArray Items(JsonObject root, string key) =>
        root[key] as JsonArray ?? throw new InvalidDataException($"the index has no \"{key}\" list");
}
