/*
 * Exercises the folder handling for a downloaded book against real files and symbolic links in a
 * temporary directory. The tests lay out the three places a book can occupy (its own folder, the
 * staged download and the retired old version), call delete, swap, recover or the resume filter,
 * and then read the disk back. xUnit builds a new instance per test case, so each case starts with
 * its own temp folder. The relative paths under "data/Data/03" must match what the book folder
 * computes for number 3.
 */
namespace Lumi.App.Tests.content;

/// <summary>A book's folders on the device: swapping a version in, deleting them safely, and the plain file names a manifest may give.</summary>
public sealed class BookFolderTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Builds a new object on every access, so nothing carries over in memory between two calls. A
    /// recovery after a failed swap therefore has only the folders on disk to go by.
    /// </summary>
    private BookFolder Book => new(_temp.Combine("data"), 3);

    /// <summary>
    /// Covers a link to a directory and a link to a file, since a recursive delete could descend
    /// into the first and alter the target of the second.
    /// </summary>
    [Fact]
    public void Deleting_a_folder_removes_links_as_links_and_leaves_what_they_point_to()
    {
        var outside = Directory.CreateDirectory(_temp.Combine("photos")).FullName;
        var photo = _temp.Write("photos/child.jpg", "precious");
        var other = _temp.Write("notes.txt", "keep");
        var folder = Directory.CreateDirectory(Book.Path).FullName;
        _temp.Write("data/Data/03/page1.mp4", "page");
        Directory.CreateSymbolicLink(Path.Combine(folder, "pictures"), outside);
        File.CreateSymbolicLink(Path.Combine(folder, "page2.mp4"), other);
        // Set read-only after the link exists, so that clearing the attribute through the link
        // would show up at the end.
        File.SetAttributes(other, FileAttributes.ReadOnly);

        BookFolder.DeleteDirectory(folder);

        Assert.False(Directory.Exists(folder));
        Assert.Equal("precious", File.ReadAllText(photo));
        Assert.Equal("keep", File.ReadAllText(other));
        // The link's target was not made writable on the way.
        Assert.True(File.GetAttributes(other).HasFlag(FileAttributes.ReadOnly));
    }

    [Fact]
    public void A_book_folder_that_is_itself_a_link_is_unlinked_only()
    {
        var elsewhere = Directory.CreateDirectory(_temp.Combine("elsewhere")).FullName;
        var kept = _temp.Write("elsewhere/page1.mp4", "page");
        // Only the parent is created: the link itself has to take the book's path, and creating it
        // would fail if a folder were already there.
        Directory.CreateDirectory(Path.GetDirectoryName(Book.Path)!);
        Directory.CreateSymbolicLink(Book.Path, elsewhere);

        Book.Delete();

        Assert.False(Directory.Exists(Book.Path));
        Assert.True(File.Exists(kept));
    }

    [Fact]
    public void Deleting_a_book_removes_its_folder_and_what_a_download_or_swap_left_beside_it()
    {
        foreach (var folder in new[] { Book.Path, Book.Staging, Book.Retired })
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "page1.mp4"), "page");
        }
        // Book 4 shares the parent folder with book 3, so a delete that reached too wide would
        // take it along.
        var neighbour = Directory.CreateDirectory(new BookFolder(_temp.Combine("data"), 4).Path).FullName;

        Book.Delete();

        Assert.False(Directory.Exists(Book.Path));
        Assert.False(Directory.Exists(Book.Staging));
        Assert.False(Directory.Exists(Book.Retired));
        Assert.True(Directory.Exists(neighbour));
    }

    [Fact]
    public void A_staged_version_takes_the_place_of_the_old_one_whole()
    {
        // The two versions share no file name: a swap that merged instead of replacing would leave
        // old.mp4 next to new.mp4.
        _temp.Write("data/Data/03/old.mp4", "old");
        _temp.Write("data/Data/03.download/new.mp4", "new");

        Book.SwapIn();

        Assert.Equal(["new.mp4"], Directory.GetFiles(Book.Path).Select(Path.GetFileName));
        Assert.False(Directory.Exists(Book.Staging));
        Assert.False(Directory.Exists(Book.Retired));
    }

    [Fact]
    public void A_swap_whose_staged_folder_cannot_move_in_leaves_the_old_version_aside_and_recovery_puts_it_back_whole()
    {
        // Two files, compared by name and text afterwards, show that the version comes back entire
        // and unchanged.
        var old = new Dictionary<string, string> { [BookFolder.ManifestName] = "[VerSion]\nVer = 1\n", ["page1.mp4"] = "old page" };
        foreach (var (name, text) in old) _temp.Write("data/Data/03/" + name, text);

        // Nothing is where the staged version should be: the old one has stepped aside when its move in fails.
        Assert.ThrowsAny<IOException>(Book.SwapIn);

        Assert.True(Book.Recover());
        // Both sides are sorted because a directory listing comes in no guaranteed order.
        Assert.Equal(old.Keys.Order(), Directory.GetFiles(Book.Path).Select(Path.GetFileName).Order());
        foreach (var (name, text) in old) Assert.Equal(text, File.ReadAllText(Path.Combine(Book.Path, name)));
        Assert.False(Directory.Exists(Book.Retired));
    }

    /// <summary>
    /// Runs the filter three times over the same names and number. First page1.mp4 goes, as no
    /// record ties it to the manifest; then it stays, because the record left by the first run
    /// matches "v1"; then it goes again, because the manifest's text has changed. The link
    /// page2.mp4 is dropped even when the record matches.
    /// </summary>
    [Fact]
    public void Complete_files_are_kept_for_the_same_manifest_only_and_only_as_plain_files()
    {
        var outside = _temp.Write("photos/child.jpg", "precious");
        _temp.Write("data/Data/03.download/AssetBundleInfo.txt", "v1");
        _temp.Write("data/Data/03.download/page1.mp4", "page1");
        File.CreateSymbolicLink(Book.StagedFile("page2.mp4"), outside);
        string[] names = ["page1.mp4", "page2.mp4"];

        // The first try of this manifest: nothing complete is known to belong to it.
        Book.KeepOnlyResumable(names, 1);
        Assert.Equal(["AssetBundleInfo.txt", "AssetBundleInfo.txt.fetched.part"], StagedNames());

        _temp.Write("data/Data/03.download/page1.mp4", "page1");
        File.CreateSymbolicLink(Book.StagedFile("page2.mp4"), outside);
        Book.KeepOnlyResumable(names, 1);
        Assert.Equal(["AssetBundleInfo.txt", "AssetBundleInfo.txt.fetched.part", "page1.mp4"], StagedNames());
        Assert.Equal("precious", File.ReadAllText(outside));

        // Another manifest: what the earlier one completed goes.
        _temp.Write("data/Data/03.download/AssetBundleInfo.txt", "v1, published anew");
        // The names and the number 1 are as before, so only the manifest's content can tell the
        // two publications apart.
        Book.KeepOnlyResumable(names, 1);
        Assert.Equal(["AssetBundleInfo.txt", "AssetBundleInfo.txt.fetched.part"], StagedNames());

        // The record of the fetched manifest must not travel into the finished book: only the
        // manifest itself arrives.
        Book.SwapIn();
        Assert.Equal(["AssetBundleInfo.txt"], Directory.GetFiles(Book.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Lists entries of any kind, so a leftover link or subfolder would show too, and sorts them
    /// for comparison with a fixed list.
    /// </summary>
    private List<string?> StagedNames() => Directory.GetFileSystemEntries(Book.Staging).Select(Path.GetFileName).Order().ToList();

    [Fact]
    public void The_book_folder_and_its_partial_files_have_fixed_names()
    {
        // The number is padded to two digits, and a partial file carries its version (4 gives
        // ".v4.part"), which keeps partial downloads of different versions apart.
        Assert.Equal(_temp.Combine("data") + "/Data/03", Book.Path);
        Assert.Equal(Book.Path + ".download/page1.mp4.v4.part", Book.PartialFile("page1.mp4", 4));
    }

    /// <summary>
    /// A name is refused when it is empty, is exactly "." or "..", or contains a slash, a backslash
    /// or a NUL. Leading dots alone do no harm: "..bundle" names an ordinary file.
    /// </summary>
    [Theory]
    [InlineData("vm_b_lum_step1_03_01_3M.mp4", true)]
    [InlineData("page.bundle", true)]
    [InlineData("..bundle", true)]
    [InlineData("", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../page.bundle", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("sub\\page.bundle", false)]
    [InlineData("page\0.bundle", false)]
    public void Only_plain_file_names_are_used(string name, bool plain) => Assert.Equal(plain, BookFolder.IsPlainFileName(name));
}
