/*
 * Lets data code read and write an object's stored members without caring whether each is a field
 * or a property. Of looks a type up in a process-wide cache; on a miss, Collect reflects over it
 * and wraps each accepted member. Get and Set then go through the wrapped reflection object.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Lumi.Engine;

/// <summary>A field or property that object data stores, and the members of a type that are such.</summary>
public sealed class SettingMember
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<SettingMember>> Cache = new();
    /// <summary>
    /// Exactly one of this and _property is set, depending on the constructor; Get and Set choose
    /// by it.
    /// </summary>
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private SettingMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    private SettingMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    /// <summary>Settings of <paramref name="type"/>: public fields and properties, and those marked as settings; for components only the members below <see cref="Component"/>.</summary>
    internal static IReadOnlyList<SettingMember> Of(Type type) => Cache.GetOrAdd(type, Collect);

    private static IReadOnlyList<SettingMember> Collect(Type type)
    {
        var members = new List<SettingMember>();
        var chain = new List<Type>();
        // Base types go first: for C : B : Component the chain is B, C, so B's members precede
        // C's.
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Insert(0, t);
        // DeclaredOnly stops inherited members from repeating at each level; walking the chain
        // also reaches private base members, which reflection on the derived type omits.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(flags))
            {
                // Backing fields of auto-properties are compiler-generated; the loop over
                // properties covers those members instead.
                if (f.IsInitOnly || f.IsDefined(typeof(NotSettingAttribute)) || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsPublic || f.IsDefined(typeof(SettingAttribute))) members.Add(new SettingMember(f));
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length > 0 || p.IsDefined(typeof(NotSettingAttribute))) continue;
                // These accessors may be non-public, so a marked private property passes here,
                // while an unmarked one needs both public.
                if (p.GetMethod == null || p.SetMethod == null || typeof(Delegate).IsAssignableFrom(p.PropertyType)) continue;
                var marked = p.IsDefined(typeof(SettingAttribute));
                if (marked || (p.GetMethod.IsPublic && p.SetMethod.IsPublic)) members.Add(new SettingMember(p));
            }
        }
        return members;
    }
}
