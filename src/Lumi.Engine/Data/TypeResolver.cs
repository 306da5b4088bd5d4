using System.Collections.Concurrent;
using System.Reflection;

namespace Lumi.Engine;

/// <summary>Finds component and value types by their full names, loading the app's assemblies on demand.</summary>
public static class TypeResolver
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new();

    public static Type? Find(string fullName) => Cache.GetOrAdd(fullName, Search);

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
