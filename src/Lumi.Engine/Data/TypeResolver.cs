using System.Collections.Concurrent;
using System.Reflection;

namespace Lumi.Engine;

/// <summary>
/// Finds the types data names (components, asset types) by their full names, loading the app's
/// assemblies on demand. Only types of the kind asked for are found, so data cannot have any other
/// type built.
/// </summary>
public static class TypeResolver
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new();

    /// <summary>The type named <paramref name="fullName"/> if it is a <paramref name="kind"/> (derives from it or implements it); else null.</summary>
    public static Type? Find(string fullName, Type kind) => Cache.GetOrAdd(fullName, Search) is { } type && kind.IsAssignableFrom(type) ? type : null;

    private static Type? Search(string fullName)
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            if (asm.GetType(fullName, throwOnError: false) is { } t) return t;
        // Not loaded yet: try the assemblies named by the namespace, longest first ("Lumi.App.X" → "Lumi.App").
        var parts = fullName.Split('.');
        for (var n = parts.Length - 1; n > 0; n--)
        {
            try
            {
                var asm = Assembly.Load(new AssemblyName(string.Join('.', parts.Take(n))));
                if (asm.GetType(fullName, throwOnError: false) is { } t) return t;
            }
            catch (IOException)
            {
            }
            catch (BadImageFormatException)
            {
            }
        }
        return null;
    }
}
