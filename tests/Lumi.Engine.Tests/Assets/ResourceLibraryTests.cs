/*
 * Checks when ResourceLibrary hands out a cached asset and when it reads the file again. The tests
 * load a note, overwrite its file and force a collection, so the text they then get, first or
 * second, tells which happened.
 */
using System.Runtime.CompilerServices;

namespace Lumi.Engine.Tests.Assets;

/// <summary>The packaged resources' cache: shared while used, let go once nothing uses it.</summary>
public class ResourceLibraryTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ResourceLibrary _resources;

    public ResourceLibraryTests()
    {
        _folder.Write("Text/note.txt", "first");
        _resources = new ResourceLibrary(_folder.Path);
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void An_asset_in_use_is_the_one_every_load_gets_even_after_a_collection()
    {
        var note = _resources.Load<TextResource>("Text/note")!;
        _folder.Write("Text/note.txt", "second");
        Collect();

        // Using the note here also keeps it reachable through the collection above.
        Assert.Same(note, _resources.Load<TextResource>("Text/note"));
        Assert.Equal("first", note.Text);
    }

    [Fact]
    public void An_asset_nothing_uses_is_let_go_by_a_collection_and_read_again()
    {
        Assert.Equal("first", LoadAndForget());
        _folder.Write("Text/note.txt", "second");
        Collect();

        Assert.Equal("second", _resources.Load<TextResource>("Text/note")!.Text);
    }

    /// <summary>
    /// Must not be inlined: the asset's reference would then live in the test's own frame and could
    /// survive the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private string LoadAndForget() => _resources.Load<TextResource>("Text/note")!.Text;

    /// <summary>
    /// The second pass reclaims objects that only became free once their finalizers had run.
    /// </summary>
    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
