using System.Collections.Concurrent;
using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// The types a setting may have: the writer writes only these and the reader builds only these.
/// Text, booleans, numbers and enumerations; vectors, quaternions, colours and rectangles;
/// references to objects and components; assets (by name); arrays, lists and dictionaries (keyed by
/// text, an integer or an enumeration) of those; and data classes of the engine or of code built
/// on it (a click event, a clip animation): made with a public constructor without arguments and
/// holding only settings of these types themselves.
/// </summary>
internal static class SettingTypes
{
    private static readonly ConcurrentDictionary<Type, string?> Cache = new();

    private static readonly HashSet<Type> Plain =
    [
        typeof(string), typeof(bool), typeof(float), typeof(double), typeof(decimal),
        typeof(int), typeof(long), typeof(short), typeof(byte), typeof(uint), typeof(ulong), typeof(ushort), typeof(sbyte),
        typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion), typeof(Color), typeof(Rect),
    ];

    private static readonly HashSet<Type> Keys =
    [
        typeof(string), typeof(int), typeof(long), typeof(short), typeof(byte), typeof(uint), typeof(ulong), typeof(ushort), typeof(sbyte),
    ];

    /// <summary>Null when a setting of <paramref name="type"/> can be stored; otherwise why it cannot.</summary>
    public static string? Problem(Type type) => Cache.GetOrAdd(type, t => Check(t, new HashSet<Type>()));

    /// <summary>A class or struct whose settings are stored member by member.</summary>
    public static bool IsDataClass(Type type) =>
        !Plain.Contains(type) && !type.IsEnum && !type.IsArray && !type.IsGenericType && !type.IsAbstract && !type.IsInterface
        && !typeof(Delegate).IsAssignableFrom(type) && !typeof(Component).IsAssignableFrom(type) && !typeof(IAsset).IsAssignableFrom(type)
        && type != typeof(SceneObject) && Nullable.GetUnderlyingType(type) == null
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null)
        && BuiltOnTheEngine(type);

    private static string? Check(Type type, HashSet<Type> visiting)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (Plain.Contains(t) || t.IsEnum || t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t) || typeof(IAsset).IsAssignableFrom(t))
            return null;
        if (t.IsArray)
            return t.GetArrayRank() == 1 ? Check(t.GetElementType()!, visiting) : $"{Name(t)} has more than one dimension";
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return Check(t.GetGenericArguments()[0], visiting);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var key = t.GetGenericArguments()[0];
            return Keys.Contains(key) || key.IsEnum ? Check(t.GetGenericArguments()[1], visiting) : $"{Name(t)} is keyed by {Name(key)}";
        }
        if (!IsDataClass(t)) return $"{Name(t)} is not a type scene data can hold";
        // A data class that holds itself is checked once.
        if (!visiting.Add(t)) return null;
        foreach (var member in SettingMember.Of(t))
            if (Check(member.Type, visiting) is { } problem)
                return $"{Name(t)}.{member.Name}: {problem}";
        return null;
    }

    private static bool BuiltOnTheEngine(Type type)
    {
        var engine = typeof(Component).Assembly;
        return type.Assembly == engine || type.Assembly.GetReferencedAssemblies().Any(a => a.Name == engine.GetName().Name);
    }

    private static string Name(Type type) =>
        type.IsGenericType
            ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Name))}>"
            : type.FullName ?? type.Name;
}
