using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumi.Engine;

/// <summary>
/// Writes object trees (scenes, pages, bundle objects) as JSON: objects with names, tags, active
/// flags, transforms or rectangles, components with the settings that differ from a new
/// component's, and children. References to objects and components of the written trees become
/// index paths ("0/2/1": first root, its third child, that one's second child); references to
/// anything else go into <see cref="External"/> for copies and are refused in data that stands
/// alone; assets are written by name. A setting the reader could not build back (a type outside
/// <see cref="SettingTypes"/>, a value of another type than its setting's, a number that is not
/// finite) is refused with a <see cref="SceneDataException"/> naming the object and the setting.
/// </summary>
public sealed class ObjectTreeWriter
{
    private static readonly ConcurrentDictionary<Type, object?> Defaults = new();
    private readonly Dictionary<SceneObject, string> _paths = new();
    private readonly string? _source;
    private readonly bool _keepsExternal;
    private SceneObject? _object;

    /// <summary>The settings the data stores of an object of <paramref name="type"/> (see <see cref="SettingMember"/>), base type's first.</summary>
    public static IReadOnlyList<SettingMember> SettingsOf(Type type) => SettingMember.Of(type);

    private ObjectTreeWriter(IReadOnlyList<SceneObject> roots, string? source, bool keepsExternal)
    {
        _source = source;
        _keepsExternal = keepsExternal;
        for (var i = 0; i < roots.Count; i++) Index(roots[i], i.ToString());
    }

    /// <summary>Objects outside the trees that the data refers to, by position ("$ext").</summary>
    public List<object> External { get; } = new();

    /// <summary>Data that stands alone (a file, a bundle): a reference outside the trees is refused.</summary>
    public static JsonArray Write(IReadOnlyList<SceneObject> roots) => new ObjectTreeWriter(roots, null, false).WriteRoots(roots);

    /// <summary>Data for a copy: references outside the trees go to <paramref name="external"/>.</summary>
    public static JsonArray Write(IReadOnlyList<SceneObject> roots, out List<object> external)
    {
        var writer = new ObjectTreeWriter(roots, null, true);
        var array = writer.WriteRoots(roots);
        external = writer.External;
        return array;
    }

    /// <summary>
    /// The data as a reader of a file sees it: a text round trip gives the same number forms as
    /// data read from files. For copies and scenes built straight from templates.
    /// </summary>
    public static JsonArray WriteAsRead(IReadOnlyList<SceneObject> roots, out List<object> external) =>
        (JsonArray)JsonNode.Parse(Write(roots, out external).ToJsonString())!;

    /// <summary>A scene file: its name and its root objects.</summary>
    public static string WriteScene(string name, IReadOnlyList<SceneObject> roots)
    {
        var objects = new ObjectTreeWriter(roots, $"Scene '{name}'", false).WriteRoots(roots);
        var doc = new JsonObject { ["scene"] = name, ["objects"] = objects };
        return doc.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private JsonArray WriteRoots(IReadOnlyList<SceneObject> roots) => new(roots.Select(r => (JsonNode)WriteObject(r)).ToArray());

    private void Index(SceneObject o, string path)
    {
        _paths[o] = path;
        for (var i = 0; i < o.Children.Count; i++) Index(o.Children[i], path + "/" + i);
    }

    private JsonObject WriteObject(SceneObject o)
    {
        _object = o;
        var json = new JsonObject { ["name"] = o.Name };
        if (o.Tag != SceneObject.Untagged) json["tag"] = o.Tag;
        if (o.Layer != SceneObject.DefaultLayer) json["layer"] = o.Layer;
        if (!o.ActiveSelf) json["active"] = false;
        var transform = o.UiRect is { } rt ? WriteRect(rt) : WriteTransform(o.Transform);
        if (transform.Count > 0 || o.UiRect != null) json[o.UiRect != null ? "rect" : "transform"] = transform;
        var components = new JsonArray();
        foreach (var c in o.Components) components.Add(WriteComponent(c));
        if (components.Count > 0) json["components"] = components;
        if (o.Children.Count > 0) json["children"] = new JsonArray(o.Children.Select(c => (JsonNode)WriteObject(c)).ToArray());
        return json;
    }

    private static JsonObject WriteTransform(Transform t)
    {
        var json = new JsonObject();
        if (t.LocalPosition != Vector3.Zero) json["position"] = Floats(t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z);
        if (t.LocalRotation != Quaternion.Identity) json["rotation"] = Floats(t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z, t.LocalRotation.W);
        if (t.LocalScale != Vector3.One) json["scale"] = Floats(t.LocalScale.X, t.LocalScale.Y, t.LocalScale.Z);
        return json;
    }

    private static JsonObject WriteRect(UiRect r)
    {
        var json = WriteTransform(r);
        json.Remove("position");
        if (r.LocalPosition.Z != 0) json["z"] = r.LocalPosition.Z;
        var centre = new Vector2(0.5f, 0.5f);
        if (r.AnchorMin != centre) json["anchorMin"] = Floats(r.AnchorMin.X, r.AnchorMin.Y);
        if (r.AnchorMax != centre) json["anchorMax"] = Floats(r.AnchorMax.X, r.AnchorMax.Y);
        if (r.Pivot != centre) json["pivot"] = Floats(r.Pivot.X, r.Pivot.Y);
        if (r.AnchoredPosition != Vector2.Zero) json["position"] = Floats(r.AnchoredPosition.X, r.AnchoredPosition.Y);
        json["size"] = Floats(r.SizeDelta.X, r.SizeDelta.Y);
        return json;
    }

    private JsonObject WriteComponent(Component c)
    {
        var type = c.GetType();
        var json = new JsonObject { ["type"] = type.FullName };
        if (!c.Enabled) json["enabled"] = false;
        var settings = WriteMembers(c, Default(type), "");
        if (settings.Count > 0) json["settings"] = settings;
        return json;
    }

    private static object? Default(Type type) => Defaults.GetOrAdd(type, t =>
        t.GetConstructor(Type.EmptyTypes) != null || t.IsValueType ? Activator.CreateInstance(t) : null);

    /// <param name="prefix">The settings <paramref name="value"/> is nested in ("OnClick."), for error messages.</param>
    private JsonObject WriteMembers(object value, object? defaults, string prefix)
    {
        var json = new JsonObject();
        foreach (var m in SettingMember.Of(value.GetType()))
        {
            var what = prefix + m.Name;
            var current = m.Get(value);
            if (SettingTypes.Problem(m.Type) is { } problem)
            {
                if (defaults != null && Equals(current, m.Get(defaults))) continue;
                throw Refused(what, problem);
            }
            var node = WriteValue(current, m.Type, what);
            if (defaults != null && JsonNode.DeepEquals(node, WriteDefault(m.Get(defaults), m.Type, what))) continue;
            json[m.Name] = node;
        }
        return json;
    }

    // Defaults never hold references into the written trees, so a throwaway writer serves.
    private JsonNode? WriteDefault(object? value, Type type, string what) => new ObjectTreeWriter([], _source, true) { _object = _object }.WriteValue(value, type, what);

    private SceneDataException Refused(string what, string problem)
    {
        var owner = _source == null ? "" : _source + ": ";
        return new SceneDataException($"{owner}object '{_object?.Path ?? "?"}': setting '{what}' cannot be written: {problem}.");
    }

    private JsonNode? WriteValue(object? value, Type declared, string what)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject o:
                return Reference(o, null, what);
            case Component c:
                return Reference(c.SceneObject, c, what);
            case IAsset asset:
                return new JsonObject { ["$asset"] = asset.Name };
            case string s:
                return JsonValue.Create(s);
            case bool b:
                return JsonValue.Create(b);
            case Enum e:
                return JsonValue.Create(e.ToString());
            case float f:
                return float.IsFinite(f) ? JsonValue.Create(f) : throw Refused(what, $"{f} is not a finite number");
            case double d:
                return double.IsFinite(d) ? JsonValue.Create(d) : throw Refused(what, $"{d} is not a finite number");
            case int or long or short or byte or uint or ulong or ushort or sbyte or decimal:
                return JsonValue.Create(Convert.ToDecimal(value, System.Globalization.CultureInfo.InvariantCulture));
            case Vector2 v:
                return Floats(v.X, v.Y);
            case Vector3 v:
                return Floats(v.X, v.Y, v.Z);
            case Vector4 v:
                return Floats(v.X, v.Y, v.Z, v.W);
            case Quaternion q:
                return Floats(q.X, q.Y, q.Z, q.W);
            case Color col:
                return Floats(col.R, col.G, col.B, col.A);
            case Rect r:
                return Floats(r.X, r.Y, r.Width, r.Height);
            case IDictionary dict:
                {
                    var json = new JsonObject();
                    var valueType = declared.GetGenericArguments()[1];
                    foreach (DictionaryEntry entry in dict) json[entry.Key.ToString()!] = WriteValue(entry.Value, valueType, what);
                    return json;
                }
            case IEnumerable list:
                {
                    var elementType = declared.IsArray ? declared.GetElementType()! : declared.GetGenericArguments()[0];
                    return new JsonArray(list.Cast<object?>().Select(x => WriteValue(x, elementType, what)).ToArray());
                }
            default:
                {
                    // The reader builds the setting's own type: a value of a derived one would lose what it adds.
                    var type = value.GetType();
                    if (type != (Nullable.GetUnderlyingType(declared) ?? declared)) throw Refused(what, $"it holds a {type.Name}, not a {declared.Name}");
                    return WriteMembers(value, null, what + ".");
                }
        }
    }

    private JsonObject Reference(SceneObject o, Component? c, string what)
    {
        if (!_paths.TryGetValue(o, out var path))
        {
            if (!_keepsExternal) throw Refused(what, $"it refers to '{o.Path}', which is outside the written objects");
            External.Add((object?)c ?? o);
            return new JsonObject { ["$ext"] = External.Count - 1 };
        }
        var json = new JsonObject { ["$ref"] = path };
        if (c != null) json["$component"] = o.Components.ToList().IndexOf(c);
        return json;
    }

    private static JsonArray Floats(params float[] values) => new(values.Select(v => (JsonNode)JsonValue.Create(v)).ToArray());
}
