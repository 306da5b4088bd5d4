namespace Lumi.ContentHost;

/// <summary>Paths with the symbolic links along them followed, the way the system follows them when it opens a file.</summary>
internal static class RealPath
{
    // As many links as the system follows in one path before it gives up on a loop.
    private const int MaxLinks = 40;

    /// <summary>
    /// The full path without links that <paramref name="path"/> leads to (its last part need not exist), or null
    /// when a part before the last is no folder or the links loop.
    /// </summary>
    public static string? Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        var resolved = Path.GetPathRoot(full)!;
        var pending = new Stack<string>(Parts(full[resolved.Length..]).Reverse());
        var links = 0;
        while (pending.TryPop(out var part))
        {
            if (!Directory.Exists(resolved)) return null;
            if (part == ".") continue;
            if (part == "..")
            {
                resolved = Path.GetDirectoryName(resolved) ?? resolved;
                continue;
            }
            var next = Path.Join(resolved, part);
            if (new FileInfo(next).LinkTarget is not { } target)
            {
                resolved = next;
                continue;
            }
            if (++links > MaxLinks) return null;
            // A relative target continues from the link's folder, an absolute one from the top.
            if (Path.IsPathRooted(target)) resolved = Path.GetPathRoot(target)!;
            foreach (var targetPart in Parts(target).Reverse()) pending.Push(targetPart);
        }
        return resolved;
    }

    private static string[] Parts(string path) =>
        path.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
}
