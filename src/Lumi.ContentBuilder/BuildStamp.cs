using System.Security.Cryptography;
using System.Text;

namespace Lumi.ContentBuilder;

/// <summary>Input stamps of build steps: a hash over the texts that decide a step's outputs.</summary>
public static class BuildStamp
{
    /// <summary>A hash of the given parts, in order.</summary>
    public static string Of(params IEnumerable<string> parts)
    {
        // Each part is length-prefixed so that ("ab", "c") and ("a", "bc") differ.
        var text = new StringBuilder();
        foreach (var part in parts)
        {
            text.Append(part.Length).Append(':').Append(part).Append('\n');
        }
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    /// <summary>The version of the code in a type's assembly: its module id, which a deterministic compile changes exactly when the code changes.</summary>
    public static string CodeVersion(Type type) => type.Assembly.ManifestModule.ModuleVersionId.ToString();
}
