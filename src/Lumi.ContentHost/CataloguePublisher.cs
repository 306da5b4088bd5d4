using System.Text;

namespace Lumi.ContentHost;

/// <summary>
/// Publishes a content folder for a static web server or a CDN, so no code of ours runs on the server: every file the
/// content host serves, each app id's two service answers as files ("service/version-2135.json",
/// "service/list_cdn-2135.json") with the books announced under the public address, and the
/// <see cref="NginxServerBlock"/> that maps the service addresses onto those files.
/// </summary>
public static class CataloguePublisher
{
    private const int CompareBufferSize = 64 * 1024;

    private static readonly EnumerationOptions EveryEntry = new() { RecurseSubdirectories = true, AttributesToSkip = 0 };

    /// <summary>
    /// The public address as the book list announces it: an http or https address without query or fragment,
    /// ending in "/". Throws <see cref="ArgumentException"/> for anything else.
    /// </summary>
    public static Uri PublicRoot(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            throw new ArgumentException($"the public address must be an http or https address without query, like https://books.example.com/ (got '{address}')");
        }
        return uri.AbsolutePath.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
    }

    /// <summary>The published file of a service answer for one app id: "service/version.aspx" and 2135 give "service/version-2135.json".</summary>
    public static string AnswerFile(string answerPath, int appId) => $"{Path.ChangeExtension(answerPath, null)}-{appId}.json";

    /// <summary>
    /// Writes the catalogue of <paramref name="contentFolder"/> into <paramref name="publishFolder"/>, a new or empty
    /// folder or one published before, which then ends up holding exactly the new publication. Files whose bytes did
    /// not change are left as they are, so caches keep them. Throws <see cref="IOException"/> for a folder it must
    /// not write into, a content folder holding links or a published folder holding links, before writing anything. Returns the public root announced.
    /// </summary>
    public static Uri Publish(string contentFolder, string publishFolder, string publicAddress)
    {
        var root = PublicRoot(publicAddress);
        var source = Path.GetFullPath(contentFolder);
        var catalogue = Catalogue.Load(source);
        // The folders' real places, so neither can reach the other through a link along its path.
        var target = RealPlace(publishFolder);
        CheckTarget(RealPlace(source), target);

        var files = new Dictionary<string, Func<Stream>>(StringComparer.Ordinal);
        foreach (var entry in new DirectoryInfo(source).EnumerateFileSystemInfos("*", EveryEntry))
        {
            // A link could reach outside the content folder, where nothing may be published from.
            if (entry.LinkTarget != null) throw new IOException($"{entry.FullName} is a link, and links are not published: put the file itself there");
            // The host serves neither the catalogue nor hidden files and folders (names starting with a dot).
            if (entry is FileInfo file && Relative(source, file.FullName) is var relative && relative != Catalogue.FileName && !relative.Split('/').Any(part => part.StartsWith('.')))
                files[relative] = file.OpenRead;
        }
        var books = ServiceAnswers.BookList(catalogue, source, root);
        foreach (var app in catalogue.Apps)
        {
            var version = ServiceAnswers.Version(app);
            files[AnswerFile(ServiceAnswers.VersionPath, app.AppId)] = () => new MemoryStream(version);
            files[AnswerFile(ServiceAnswers.BookListPath, app.AppId)] = () => new MemoryStream(books);
        }
        var block = Encoding.UTF8.GetBytes(NginxServerBlock.For(target, root));
        files[NginxServerBlock.FileName] = () => new MemoryStream(block);

        foreach (var (relative, open) in files) Place(Path.Combine(target, relative), open);
        RemoveAllBut(target, files.Keys.ToHashSet(StringComparer.Ordinal));
        return root;
    }

    private static void CheckTarget(string source, string target)
    {
        if (IsSameOrInside(target, source) || IsSameOrInside(source, target))
        {
            throw new IOException($"the published folder {target} and the content folder {source} must lie apart");
        }
        if (Directory.Exists(target) && Directory.EnumerateFileSystemEntries(target).Any()
            && !File.Exists(Path.Combine(target, NginxServerBlock.FileName)))
        {
            throw new IOException($"{target} is neither empty nor a published catalogue (it has no {NginxServerBlock.FileName}): publish into a new or empty folder");
        }
        // A link in the folder could lead the writes and removals below outside it, so none is followed: the
        // enumeration does not enter linked folders, and the first link met stops the publication.
        if (!Directory.Exists(target)) return;
        foreach (var entry in new DirectoryInfo(target).EnumerateFileSystemInfos("*", EveryEntry))
        {
            if (entry.LinkTarget != null) throw new IOException($"{entry.FullName} is a link, and a published folder holds none: remove it and publish again");
        }
    }

    /// <summary>The full path of a folder, new or not, with the links along the part of it that exists followed.</summary>
    private static string RealPlace(string folder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var existing = full;
        while (!Path.Exists(existing)) existing = Path.GetDirectoryName(existing)!;
        var real = RealPath.Resolve(existing) ?? throw new IOException($"{folder} cannot be reached: the links along its path loop");
        var rest = Path.GetRelativePath(existing, full);
        return rest == "." ? real : Path.Join(real, rest);
    }

    private static bool IsSameOrInside(string path, string folder) =>
        path == folder || path.StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static string Relative(string folder, string file) => Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');

    /// <summary>
    /// Writes a file unless it already holds these bytes. The bytes go into a new file that is renamed into place: a
    /// replaced file changes in one step, so a server never sends half of it, and nothing is written through an
    /// existing name.
    /// </summary>
    private static void Place(string path, Func<Stream> open)
    {
        if (File.Exists(path))
        {
            using var fresh = open();
            if (HoldsSameBytes(path, fresh)) return;
        }
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.publishing");
        // One left by a publication that broke off; deleting a name never touches what it may lead to.
        File.Delete(temporary);
        using (var fresh = open())
        using (var output = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
        {
            fresh.CopyTo(output);
        }
        File.Move(temporary, path, overwrite: true);
    }

    private static bool HoldsSameBytes(string path, Stream fresh)
    {
        using var stored = File.OpenRead(path);
        if (stored.Length != fresh.Length) return false;
        var a = new byte[CompareBufferSize];
        var b = new byte[CompareBufferSize];
        int read;
        while ((read = stored.ReadAtLeast(a, a.Length, throwOnEndOfStream: false)) > 0)
        {
            if (fresh.ReadAtLeast(b.AsSpan(0, read), read, throwOnEndOfStream: false) != read || !a.AsSpan(0, read).SequenceEqual(b.AsSpan(0, read))) return false;
        }
        return true;
    }

    /// <summary>Deletes what an earlier publication left that this one does not hold, and the folders that end up empty.</summary>
    private static void RemoveAllBut(string target, HashSet<string> kept)
    {
        foreach (var file in Directory.EnumerateFiles(target, "*", EveryEntry).ToList())
        {
            if (!kept.Contains(Relative(target, file))) File.Delete(file);
        }
        foreach (var folder in Directory.EnumerateDirectories(target, "*", EveryEntry).OrderByDescending(f => f.Length).ToList())
        {
            if (!Directory.EnumerateFileSystemEntries(folder).Any()) Directory.Delete(folder);
        }
    }
}
