using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Lumi.Engine;

namespace Lumi.App.Tests;

/// <summary>
/// Gives a component a value other than its own default in every setting it has, where the type
/// allows one: references point at objects and components made for them under the template's root,
/// assets are made and kept so a reader can find them by name.
/// </summary>
public sealed class SettingSamples(SceneObject root, IReadOnlyList<Type> componentTypes) : IAssetResolver
{
    private readonly Dictionary<string, IAsset> _assets = new();

    /// <summary>The component types of the engine and the app: every type scene data can name.</summary>
    public static IReadOnlyList<Type> ComponentTypes { get; } =
        new[] { typeof(Component).Assembly, typeof(DataManager).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition && t.GetConstructor(Type.EmptyTypes) != null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToList();

    public IAsset? Find(Type type, string name) => _assets.TryGetValue(name, out var asset) && type.IsInstanceOfType(asset) ? asset : null;

    /// <summary>Sets every setting of <paramref name="target"/> it can; returns the names of those it changed.</summary>
    public List<string> Fill(object target, int depth = 0)
    {
        var changed = new List<string>();
        foreach (var setting in ObjectTreeWriter.SettingsOf(target.GetType()))
        {
            var before = setting.Get(target);
            if (Sample(setting.Type, before, setting.Name, depth) is not { } value) continue;
            try
            {
                setting.Set(target, value);
            }
            catch (TargetInvocationException)
            {
                continue; // the component refuses this sample: the setting keeps its default
            }
            // A setter may bring the sample back into its range (a slider's whole numbers), even to the default.
            if (!Equals(setting.Get(target), before)) changed.Add(setting.Name);
        }
        return changed;
    }

    /// <summary>A value of <paramref name="type"/> other than <paramref name="current"/>, or null when there is none to give.</summary>
    private object? Sample(Type type, object? current, string name, int depth)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(bool)) return !(current is true);
        if (t == typeof(string)) return "루미 " + name;
        if (t.IsEnum) return Enum.GetValues(t).Cast<object>().FirstOrDefault(v => !v.Equals(current));
        // A quarter towards the middle of 0..1, where most ranges (fill, volume, a slider) keep it.
        if (t == typeof(float)) return current is float f and >= 0.5f ? f - 0.25f : (current is float g ? g : 0f) + 0.25f;
        if (t == typeof(double)) return current is double d and >= 0.5 ? d - 0.25 : (current is double e ? e : 0d) + 0.25;
        if (t.IsPrimitive) return Convert.ChangeType(Convert.ToInt64(current ?? 0) + 3, t);
        if (t == typeof(Vector2)) return new Vector2(12.5f, -3);
        if (t == typeof(Vector3)) return new Vector3(1.5f, -2, 4);
        if (t == typeof(Vector4)) return new Vector4(1, 2, 3, 4);
        if (t == typeof(Quaternion)) return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        if (t == typeof(Color)) return new Color(0.25f, 0.5f, 0.75f, 0.5f);
        if (t == typeof(Rect)) return new Rect(0.1f, 0.2f, 0.5f, 0.25f);
        if (t == typeof(SceneObject)) return Child(name);
        if (typeof(Component).IsAssignableFrom(t)) return Referenced(t, name);
        if (typeof(IAsset).IsAssignableFrom(t)) return Asset(t, "Samples/" + name);
        if (depth > 2) return null;
        if (t.IsArray)
        {
            var array = Array.CreateInstance(t.GetElementType()!, 1);
            array.SetValue(Sample(t.GetElementType()!, null, name, depth + 1), 0);
            return array;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            list.Add(Sample(t.GetGenericArguments()[0], null, name, depth + 1));
            return list;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var dictionary = (IDictionary)Activator.CreateInstance(t)!;
            var key = t.GetGenericArguments()[0];
            dictionary[key == typeof(string) ? "key" : key.IsEnum ? Enum.GetValues(key).GetValue(0)! : Convert.ChangeType(5, key)] =
                Sample(t.GetGenericArguments()[1], null, name, depth + 1);
            return dictionary;
        }
        if (t.GetConstructor(Type.EmptyTypes) == null) return null;
        var data = Activator.CreateInstance(t)!;
        Fill(data, depth + 1);
        return data;
    }

    private SceneObject Child(string name)
    {
        var child = new SceneObject("For " + name, ui: true);
        child.SetParent(root);
        return child;
    }

    /// <summary>A component of <paramref name="type"/> (or of the first component type that is one) on an object of its own.</summary>
    private Component? Referenced(Type type, string name)
    {
        var concrete = type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null ? componentTypes.FirstOrDefault(type.IsAssignableFrom) : type;
        return concrete == null ? null : Child(name).AddComponent(concrete);
    }

    private IAsset? Asset(Type type, string name)
    {
        IAsset? asset = type switch
        {
            _ when type == typeof(Sprite) || type == typeof(IAsset) => new Sprite(name, Texture2D.Solid(name, 2, 2, Color.White)),
            _ when type == typeof(Texture2D) => Texture2D.Solid(name, 2, 2, Color.White),
            _ when type == typeof(SoundClip) => SoundClip.Create(name, [0.25f, -0.25f], 1, AudioMixer.SampleRate),
            _ when type == typeof(TextResource) => new TextResource(name, "루미"),
            _ when type == typeof(ObjectTemplate) => new ObjectTemplate(name, new JsonArray()),
            _ => null,
        };
        if (asset != null) _assets[name] = asset;
        return asset;
    }
}
