using System.Text.Json.Nodes;

namespace Lumi.Engine;

/// <summary>
/// The assets that object data (<see cref="ObjectTreeWriter"/>'s form) names, each as the type its setting
/// declares: what <see cref="ObjectTreeReader"/> will ask its asset resolver for when it builds the data, so
/// they can be decoded ahead, away from the frame. Data it cannot make out is passed over; building it reports.
/// </summary>
public static class SceneAssets
{
    public static IEnumerable<(Type Type, string Name)> Named(JsonArray objects) => objects.OfType<JsonObject>().SelectMany(InObject).Distinct();

    private static IEnumerable<(Type, string)> InObject(JsonObject json)
    {
        foreach (var component in (json["components"] as JsonArray ?? []).OfType<JsonObject>())
        {
            if (component["settings"] is not JsonObject settings || component["type"] is not JsonValue name || !name.TryGetValue<string>(out var typeName)) continue;
            if (TypeResolver.Find(typeName, typeof(Component)) is not { } type) continue;
            foreach (var asset in InSettings(settings, type)) yield return asset;
        }
        foreach (var child in (json["children"] as JsonArray ?? []).OfType<JsonObject>())
            foreach (var asset in InObject(child)) yield return asset;
    }

    private static IEnumerable<(Type, string)> InSettings(JsonObject settings, Type owner)
    {
        var members = SettingMember.Of(owner);
        foreach (var (name, node) in settings)
            if (members.FirstOrDefault(m => m.Name == name) is { } member)
                foreach (var asset in InValue(node, member.Type)) yield return asset;
    }

    /// <summary>The assets in one setting's value, walked as the reader walks it: lists, maps and data classes hold further values.</summary>
    private static IEnumerable<(Type, string)> InValue(JsonNode? node, Type type)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        switch (node)
        {
            case JsonObject obj when obj["$asset"] is JsonValue asset:
                if (typeof(IAsset).IsAssignableFrom(t) && asset.TryGetValue<string>(out var name)) yield return (t, name);
                break;
            case JsonObject obj when t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>):
                foreach (var (_, value) in obj)
                    foreach (var found in InValue(value, t.GetGenericArguments()[1])) yield return found;
                break;
            case JsonObject obj when obj["$ref"] == null && obj["$ext"] == null && SettingTypes.IsDataClass(t):
                foreach (var found in InSettings(obj, t)) yield return found;
                break;
            case JsonArray array when ElementType(t) is { } element:
                foreach (var item in array)
                    foreach (var found in InValue(item, element)) yield return found;
                break;
        }
    }

    private static Type? ElementType(Type t) =>
        t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
}
