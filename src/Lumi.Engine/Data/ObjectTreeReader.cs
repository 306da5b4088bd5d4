/*
 * Turns a JSON array of object entries into a list of root objects, in two passes run by one
 * reader per Build call. In the first, BuildObject walks down each entry, creating the object, its
 * transform, components and children, and queues the components' settings. In the second,
 * ApplyMembers works through the queue and has ReadValue turn each JSON value into the setting's
 * declared type; the two call each other for nested data classes. References are looked up by
 * index among the finished roots or the caller's outside objects, assets by name. Two fields
 * follow the object and setting being read, so that failures can be worded.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumi.Engine;

/// <summary>
/// Builds live objects from the data <see cref="ObjectTreeWriter"/> writes. Every object and
/// component is created first, then settings are applied, so references may point anywhere in
/// the trees. The data names only component types; every other value is built as the type its
/// setting declares (<see cref="SettingTypes"/>). Nothing joins the game until the whole data was
/// read, and every failure (an unknown type or setting, a dangling reference, a value of the wrong
/// form, a setter that refuses its value) is a <see cref="SceneDataException"/> naming the source
/// and the object.
/// </summary>
public sealed class ObjectTreeReader
{
    private readonly Game _game;
    private readonly string _source;
    private readonly IAssetResolver? _assets;
    /// <summary>
    /// Looked up by position: "$ext": 0 is the first entry, so the list must keep the order in
    /// which the writer filled it.
    /// </summary>
    private readonly IReadOnlyList<object> _external;
    private readonly List<SceneObject> _roots = new();
    /// <summary>
    /// Filled by BuildObject and worked through only once all roots stand. The owner is kept so
    /// that an error in a setting can name the object it belongs to.
    /// </summary>
    private readonly List<(JsonObject Settings, object Target, SceneObject Owner)> _pending = new();
    /// <summary>
    /// The object that Error and the asset warning name; null while a root has not been created
    /// yet, which shows as '?'.
    /// </summary>
    private SceneObject? _current;
    /// <summary>
    /// The full name of the setting being read. It stays null through the first pass, which is how
    /// Build's catch tells a broken object entry from a broken setting.
    /// </summary>
    private string? _setting;

    private ObjectTreeReader(Game game, string source, IAssetResolver? assets, IReadOnlyList<object>? external)
    {
        _game = game;
        _source = source;
        _assets = assets;
        _external = external ?? [];
    }

    /// <summary>Builds the roots of <paramref name="objects"/>, not yet part of any scene.</summary>
    public static List<SceneObject> Build(Game game, JsonArray objects, string source, IAssetResolver? assets = null, IReadOnlyList<object>? external = null)
    {
        var reader = new ObjectTreeReader(game, source, assets, external);
        try
        {
            // A root enters the list only when its whole tree is built. That is early enough, as
            // references are not resolved before the next loop.
            foreach (var node in objects) reader._roots.Add(reader.BuildObject(AsObject(node, source), null));
            foreach (var (settings, target, owner) in reader._pending)
            {
                // The first pass left this at the last object it built, so it has to be set again
                // for each queued entry.
                reader._current = owner;
                reader.ApplyMembers(settings, target, "");
            }
        }
        catch (Exception ex) when (ex is not SceneDataException)
        {
            // Reflection wraps what a constructor or setter throws; the inner exception carries
            // the message that helps the reader of the error.
            var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : ex;
            var what = reader._setting == null ? "cannot be read" : $"setting '{reader._setting}' cannot be read";
            // Error ends the sentence with its own full stop, so the one from the inner message is
            // cut off.
            throw reader.Error($"{what}: {inner.Message.TrimEnd('.')}", inner);
        }
        return reader._roots;
    }

    private static JsonObject AsObject(JsonNode? node, string source) =>
        node as JsonObject ?? throw new SceneDataException($"{source}: an object entry is not a JSON object.");

    private SceneObject BuildObject(JsonObject json, SceneObject? parent)
    {
        // Until the new object exists, a failure is reported against its parent.
        _current = parent;
        _setting = null;
        var name = json["name"] is JsonValue n && n.TryGetValue<string>(out var text)
            ? text
            : throw Error(parent == null ? "a root object has no name" : "a child object has no name");
        // The presence of "rect" alone decides whether this is a UI object; a JSON null counts as
        // absent, and "transform" is then read instead.
        var ui = json["rect"] != null;
        var o = new SceneObject(name, ui, _game);
        _current = o;
        if (parent != null) o.SetParent(parent);
        // GetValue throws on a value of the wrong kind, such as a number for a tag; Build's catch
        // turns that into an error naming this object.
        if (json["tag"] is { } tag) o.Tag = tag.GetValue<string>();
        if (json["layer"] is { } layer) o.Layer = layer.GetValue<string>();
        if (json["active"] is { } active && !active.GetValue<bool>()) o.SetActive(false);
        if (ui) ReadRect(json["rect"] as JsonObject ?? throw Error("its \"rect\" is not an object"), o.UiRect!);
        else if (json["transform"] is JsonObject t) ReadTransform(t, o.Transform);

        if (json["components"] is JsonArray components)
        {
            foreach (var node in components)
            {
                var cj = AsObject(node, _source);
                var typeName = cj["type"]?.GetValue<string>() ?? throw Error("a component has no type");
                var type = TypeResolver.Find(typeName, typeof(Component));
                // An abstract type, or one without a public parameterless constructor, could not
                // be created below, so it is reported like a name that was not found.
                if (type == null || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
                    throw Error($"unknown component type '{typeName}'");
                var c = (Component)Activator.CreateInstance(type)!;
                if (cj["enabled"] is { } en) c.Enabled = en.GetValue<bool>();
                c.SceneObject = o;
                o.AddComponentUnregistered(c);
                // A component without settings keeps the values its constructor gave it and is not
                // queued.
                if (cj["settings"] is JsonObject settings) _pending.Add((settings, c, o));
            }
        }
        // A child's call leaves _current inside its own subtree; the next call sets it back to
        // this object before it reads anything.
        if (json["children"] is JsonArray children)
            foreach (var child in children) BuildObject(AsObject(child, _source), o);
        return o;
    }

    /// <summary>
    /// Parts missing from the data keep the values of a new Transform, matching the writer, which
    /// leaves out a zero position, identity rotation and unit scale.
    /// </summary>
    private static void ReadTransform(JsonObject json, Transform t)
    {
        if (json["position"] is JsonArray p) t.LocalPosition = Vec3(p);
        if (json["rotation"] is JsonArray r) t.LocalRotation = new Quaternion(F(r, 0), F(r, 1), F(r, 2), F(r, 3));
        if (json["scale"] is JsonArray s) t.LocalScale = Vec3(s);
    }

    /// <summary>
    /// Here "position" is the two-number anchored position and "size" is SizeDelta, not the final
    /// size. A missing anchor or pivot stays at the centre (0.5, 0.5).
    /// </summary>
    private static void ReadRect(JsonObject json, UiRect r)
    {
        if (json["rotation"] is JsonArray rot) r.LocalRotation = new Quaternion(F(rot, 0), F(rot, 1), F(rot, 2), F(rot, 3));
        if (json["scale"] is JsonArray s) r.LocalScale = Vec3(s);
        // X and Y can be zero because UiRect takes only Z from LocalPosition and derives the rest
        // from its anchors.
        if (json["z"] is { } z) r.LocalPosition = new Vector3(0, 0, z.GetValue<float>());
        if (json["anchorMin"] is JsonArray amin) r.AnchorMin = Vec2(amin);
        if (json["anchorMax"] is JsonArray amax) r.AnchorMax = Vec2(amax);
        if (json["pivot"] is JsonArray pv) r.Pivot = Vec2(pv);
        if (json["position"] is JsonArray pos) r.AnchoredPosition = Vec2(pos);
        if (json["size"] is JsonArray size) r.SizeDelta = Vec2(size);
    }

    /// <param name="prefix">The settings the target is nested in ("OnClick."), for error messages.</param>
    private void ApplyMembers(JsonObject json, object target, string prefix)
    {
        // Names must match exactly, including case. Settings the data does not mention are not
        // touched, so they keep the target's own defaults.
        var members = SettingMember.Of(target.GetType());
        foreach (var (name, node) in json)
        {
            var what = prefix + name;
            var m = members.FirstOrDefault(x => x.Name == name)
                ?? throw Error($"unknown setting '{what}' of {target.GetType().Name}");
            if (SettingTypes.Problem(m.Type) is { } problem) throw Error($"setting '{what}' cannot be read: {problem}");
            // Set before reading, so that an exception thrown inside ReadValue is reported under
            // this name.
            _setting = what;
            var value = ReadValue(node, m.Type, what);
            _setting = what; // a nested value named its own settings while it was read
            m.Set(target, value);
        }
    }

    /// <summary>
    /// Picks the conversion by the JSON form first (object, list, single value) and by the declared
    /// type second; a form that does not fit the type is an error.
    /// </summary>
    private object? ReadValue(JsonNode? node, Type type, string what)
    {
        if (node == null) return null;
        // A boxed int? is just a boxed int, so building the underlying type serves both.
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        if (node is JsonObject obj)
        {
            // The three markers are tested before the type, so an object holding one of them is
            // not read as a dictionary or data class.
            if (obj["$ref"] is { } path) return ResolveReference(path.GetValue<string>(), obj["$component"]?.GetValue<int>(), type, what);
            if (obj["$ext"] is { } ext) return ResolveExternal(ext.GetValue<int>(), type, what);
            if (obj["$asset"] is { } asset) return ResolveAsset(asset.GetValue<string>(), type, what);
            if (underlying.IsGenericType && underlying.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            {
                var dict = (IDictionary)Activator.CreateInstance(underlying)!;
                // JSON keys are text: enum keys are parsed by name, others converted culture-free,
                // so "3" becomes 3 for an int key. If two texts give the same key, such as "3" and
                // "03", the later one wins.
                var keyType = underlying.GetGenericArguments()[0];
                var valueType = underlying.GetGenericArguments()[1];
                foreach (var (k, v) in obj)
                    dict[keyType.IsEnum ? Enum.Parse(keyType, k) : Convert.ChangeType(k, keyType, CultureInfo.InvariantCulture)] = ReadValue(v, valueType, what);
                return dict;
            }
            if (!SettingTypes.IsDataClass(underlying)) throw Error($"setting '{what}' holds an object, not a {underlying.Name}");
            var instance = Activator.CreateInstance(underlying)!;
            ApplyMembers(obj, instance, what + ".");
            return instance;
        }
        if (node is JsonArray array)
        {
            // These types are stored as bare number lists; F fills in missing numbers, and surplus
            // ones are ignored.
            if (underlying == typeof(Vector2)) return Vec2(array);
            if (underlying == typeof(Vector3)) return Vec3(array);
            if (underlying == typeof(Vector4)) return new Vector4(F(array, 0), F(array, 1), F(array, 2), F(array, 3));
            if (underlying == typeof(Quaternion)) return new Quaternion(F(array, 0), F(array, 1), F(array, 2), F(array, 3));
            if (underlying == typeof(Color)) return new Color(F(array, 0), F(array, 1), F(array, 2), F(array, 3));
            if (underlying == typeof(Rect)) return new Rect(F(array, 0), F(array, 1), F(array, 2), F(array, 3));
            if (!underlying.IsArray && !(underlying.IsGenericType && underlying.GetGenericTypeDefinition() == typeof(List<>)))
                throw Error($"setting '{what}' holds a list, not a {underlying.Name}");
            var elementType = underlying.IsArray ? underlying.GetElementType()! : underlying.GetGenericArguments()[0];
            // Items are read under the list's own setting name, so an error does not tell which
            // item failed.
            var items = array.Select(x => ReadValue(x, elementType, what)).ToList();
            if (underlying.IsArray)
            {
                var result = Array.CreateInstance(elementType, items.Count);
                for (var i = 0; i < items.Count; i++) result.SetValue(items[i], i);
                return result;
            }
            var list = (IList)Activator.CreateInstance(underlying)!;
            foreach (var item in items) list.Add(item);
            return list;
        }
        var value = node.AsValue();
        // Takes the text of Enum.ToString as the writer stores it, including combined flags such
        // as "A, B".
        if (underlying.IsEnum) return Enum.Parse(underlying, value.GetValue<string>());
        if (underlying == typeof(string)) return value.GetValue<string>();
        if (underlying == typeof(bool)) return value.GetValue<bool>();
        if (!underlying.IsPrimitive && underlying != typeof(decimal)) throw Error($"setting '{what}' holds a single value, not a {underlying.Name}");
        // Converts to the exact number type, known only at run time. A number that does not fit,
        // such as 300 for a byte or 1.5 for an int, throws and ends as an error naming the
        // setting.
        return value.Deserialize(underlying);
    }

    private object ResolveReference(string path, int? componentIndex, Type type, string what)
    {
        // For "0/2/1", takes root 0, then its child 2, then that one's child 1. A part that is not
        // a number or lies past the end leaves no object, which is reported as missing.
        var parts = path.Split('/');
        SceneObject? o = null;
        if (int.TryParse(parts[0], out var rootIndex) && rootIndex < _roots.Count) o = _roots[rootIndex];
        foreach (var part in parts.Skip(1))
        {
            if (o == null || !int.TryParse(part, out var index) || index >= o.Children.Count) { o = null; break; }
            o = o.Children[index];
        }
        if (o == null) throw Error($"setting '{what}' refers to a missing object '{path}'");
        // Without "$component" the reference means the object itself; index 0 already means its
        // first component.
        if (componentIndex is not { } ci) return Check(o, type, what);
        if (ci < 0 || ci >= o.Components.Count) throw Error($"setting '{what}' refers to a missing component {ci} of '{o.Path}'");
        return Check(o.Components[ci], type, what);
    }

    /// <summary>
    /// When Build was given no outside objects the list is empty, so any "$ext" is refused.
    /// </summary>
    private object ResolveExternal(int index, Type type, string what) =>
        index >= 0 && index < _external.Count ? Check(_external[index], type, what) : throw Error($"setting '{what}' refers to a missing outside object {index}");

    /// <summary>A missing picture or sound should not cost the whole scene: it is logged and left empty.</summary>
    private object? ResolveAsset(string name, Type type, string what)
    {
        if (!typeof(IAsset).IsAssignableFrom(type)) throw Error($"setting '{what}' names an asset, but holds a {type.Name}");
        // Without a resolver, the asset counts as unknown too. The null returned is then assigned,
        // replacing any default the setting had.
        var asset = _assets?.Find(type, name);
        if (asset == null) _game.Log.Warning($"{_source}: object '{_current?.Path ?? "?"}': setting '{what}' names an unknown asset '{name}'.");
        return asset;
    }

    /// <summary>
    /// Derived types pass, so a setting declared as Component accepts any component, but not a
    /// SceneObject.
    /// </summary>
    private object Check(object value, Type type, string what) =>
        type.IsInstanceOfType(value) ? value : throw Error($"setting '{what}' refers to a {value.GetType().Name}, not a {type.Name}");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after ?? or in a
    /// conditional. The problem text must come without a final full stop.
    /// </summary>
    private SceneDataException Error(string problem, Exception? inner = null) =>
        new($"{_source}: object '{_current?.Path ?? "?"}': {problem}.", inner);

    /// <summary>
    /// A missing number is 0, except the fourth, which is 1: a colour [1, 0.5, 0] becomes opaque
    /// and a rotation [0, 0, 0] the identity. A null or nested entry throws, and Build's catch adds
    /// the object and setting.
    /// </summary>
    private static float F(JsonArray a, int i) =>
        i >= a.Count ? (i == 3 ? 1f : 0f) : a[i] is JsonValue v ? v.GetValue<float>() : throw new InvalidDataException($"{a.ToJsonString()} holds something other than a number");

    private static Vector2 Vec2(JsonArray a) => new(F(a, 0), F(a, 1));

    private static Vector3 Vec3(JsonArray a) => new(F(a, 0), F(a, 1), F(a, 2));
}
