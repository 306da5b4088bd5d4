using System.Text.RegularExpressions;

namespace Lumi.App;

/// <summary>
/// The folders of one book on the device: "Data/NN" of the data folder holds one complete version
/// (its manifest and the files it lists). A download goes into <see cref="Staging"/> beside it and
/// is swapped in whole once every file is there, the old version waiting in <see cref="Retired"/>
/// for the moment of the swap; so a killed app or a failed update never leaves a book half old and
/// half new. Deleting a book removes all three.
/// </summary>
public sealed partial class BookFolder
{
    public const string AssetFolder = "Data";
    public const string ManifestName = "AssetBundleInfo.txt";

    /// <summary>What the staging folder's name adds to the book's.</summary>
    public const string StagingSuffix = ".download";

    public BookFolder(string dataFolder, int number)
    {
        Number = number;
        Path = dataFolder + "/" + AssetFolder + "/" + number.ToString("D2");
    }

    /// <summary>The book number, 1-based.</summary>
    public int Number { get; }

    /// <summary>The book's folder, "Data/NN" of the data folder.</summary>
    public string Path { get; }

    /// <summary>Where a version is downloaded before it is swapped in.</summary>
    public string Staging => Path + StagingSuffix;

    /// <summary>Where the old version waits while a new one is swapped in.</summary>
    public string Retired => Path + ".old";

    /// <summary>A file of the staging folder.</summary>
    public string StagedFile(string name) => Staging + "/" + name;

    /// <summary>Where a file of a version collects its bytes until it is complete: kept across tries of that version.</summary>
    public string PartialFile(string name, int version) => StagedFile($"{name}.v{version}.part");

    /// <summary>
    /// A copy of the manifest that the complete files of the staging folder were fetched for: a later try takes
    /// them up only when it fetches the same manifest. It never goes into the book's folder.
    /// </summary>
    public string FetchedFor => StagedFile(ManifestName + ".fetched.part");

    /// <summary>
    /// Puts back the old version when the app was killed between the two moves of a swap, and
    /// removes the temporary files that a killed download or write leaves under names of their own.
    /// Returns true when a version was put back.
    /// </summary>
    public bool Recover()
    {
        var putBack = false;
        if (Directory.Exists(Retired))
        {
            putBack = !Directory.Exists(Path);
            if (putBack) Directory.Move(Retired, Path);
            else DeleteDirectory(Retired);
        }
        foreach (var folder in new[] { Path, Staging }.Where(Directory.Exists))
            foreach (var file in Directory.EnumerateFiles(folder).Where(f => LeftoverName().IsMatch(System.IO.Path.GetFileName(f))))
                File.Delete(file);
        return putBack;
    }

    /// <summary>
    /// Empties the staging folder of everything but the manifest just fetched, the partial files of
    /// <paramref name="version"/> that <paramref name="names"/> will take up again and, when an earlier try
    /// fetched this same manifest, the files of <paramref name="names"/> it completed (each was checked as it
    /// arrived): files of another manifest are not swapped in with this one.
    /// </summary>
    public void KeepOnlyResumable(IReadOnlyCollection<string> names, int version)
    {
        var manifest = File.ReadAllBytes(StagedFile(ManifestName));
        var sameManifest = File.Exists(FetchedFor) && File.ReadAllBytes(FetchedFor).AsSpan().SequenceEqual(manifest);
        var resumable = names.Select(n => PartialFile(n, version)).Append(StagedFile(ManifestName)).Select(System.IO.Path.GetFullPath).ToHashSet();
        var complete = (sameManifest ? names.Select(StagedFile).Append(FetchedFor) : []).Select(System.IO.Path.GetFullPath).ToHashSet();
        foreach (var entry in new DirectoryInfo(Staging).EnumerateFileSystemInfos())
        {
            // A complete file is taken up only as the plain file a download leaves, never a link or a folder.
            if (resumable.Contains(entry.FullName) || (complete.Contains(entry.FullName) && entry is FileInfo { LinkTarget: null })) continue;
            if (entry is DirectoryInfo { LinkTarget: null }) DeleteDirectory(entry.FullName);
            else entry.Delete();
        }
        // Written after the files of another manifest are gone: a try cut in between finds nothing to take up.
        if (!sameManifest) File.WriteAllBytes(FetchedFor, manifest);
    }

    /// <summary>Makes the staged version the book's: the old folder steps aside, the staged one takes its name, the old one goes.</summary>
    public void SwapIn()
    {
        // The record of the fetched manifest only serves retries: with nothing staged there is nothing to clear.
        if (Directory.Exists(Staging)) File.Delete(FetchedFor);
        if (Directory.Exists(Retired)) DeleteDirectory(Retired);
        if (Directory.Exists(Path)) Directory.Move(Path, Retired);
        Directory.Move(Staging, Path);
        if (Directory.Exists(Retired)) DeleteDirectory(Retired);
    }

    /// <summary>Removes the book from the device: its folder and what a download left beside it.</summary>
    public void Delete()
    {
        foreach (var folder in new[] { Path, Staging, Retired })
            if (Directory.Exists(folder)) DeleteDirectory(folder);
    }

    /// <summary>
    /// Deletes a folder tree. Files made read-only and folders closed for writing are opened first.
    /// A symbolic link is removed as a link: what it points to, inside the tree or outside, stays.
    /// </summary>
    public static void DeleteDirectory(string target_dir)
    {
        var folder = new DirectoryInfo(target_dir);
        if (folder.LinkTarget != null)
        {
            folder.Delete();
            return;
        }
        folder.Attributes = FileAttributes.Normal;
        foreach (var entry in folder.EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo { LinkTarget: null } subfolder)
            {
                DeleteDirectory(subfolder.FullName);
                continue;
            }
            // Attributes of a link would be set on its target.
            if (entry.LinkTarget == null) entry.Attributes = FileAttributes.Normal;
            entry.Delete();
        }
        folder.Delete();
    }

    /// <summary>A plain file name: no folder part, not "." or "..", nothing that could leave the book's folder.</summary>
    public static bool IsPlainFileName(string name) =>
        name.Length > 0 && name is not ("." or "..") && name.IndexOfAny(['/', '\\', '\0']) < 0;

    /// <summary>
    /// A name a manifest may list for download: a plain file name that is none of the folder's own. The
    /// manifest's name and temporary ".part" and ".tmp" names are taken: a listed "page.mp4.v2.part" would
    /// be taken up as the partial file of "page.mp4" and consumed by it, a "page.&lt;hex&gt;.tmp" cleared away
    /// as a killed write's leftover, and either would leave a book recorded whole with a file missing.
    /// </summary>
    public static bool IsListedFileName(string name) =>
        IsPlainFileName(name) && name != ManifestName && !name.EndsWith(".part", StringComparison.Ordinal) && !name.EndsWith(".tmp", StringComparison.Ordinal);

    // The engine's downloads write "NAME.<32 hex>.part", atomic writes "NAME.<32 hex>.tmp".
    [GeneratedRegex(@"\.[0-9a-f]{32}\.(part|tmp)$")]
    private static partial Regex LeftoverName();
}
