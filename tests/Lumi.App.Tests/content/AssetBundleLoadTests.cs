/*
 * Checks AssetBundleLoad from the book folder on disk to the objects in the scene. WriteBook lays
 * out the manifest, the video and the bundle, Start puts a configured loader into the game, and
 * stepping the game lets its task run. The task checks the listed files, opens the bundle, then
 * loads the named objects one by one and hangs them hidden under the content object. The tests
 * follow its progress through the game's log and the loader's subBundleObjects list, and the
 * failure cases break one of these stages.
 */
using Lumi.Engine;

namespace Lumi.App.Tests.content;

/// <summary>The standalone bundle loader over a downloaded first book: "Data/01/book01.bundle" opened through a file request.</summary>
public sealed class AssetBundleLoadTests : IDisposable
{
    private readonly TestGame _t = new();
    private readonly SceneObject _content;

    public AssetBundleLoadTests() => _content = Game.CreateObject("Content");

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    private string BookFolder => Path.Combine(Game.Folders.DataFolder, "Data", "01");

    private List<string> Lines => Game.Log.Lines.Select(l => l.Text).ToList();

    /// <summary>Data/01 with a manifest listing the bundle and a video; the bundle holds "Menu", and "Cover" whose root bears a copy suffix.</summary>
    private void WriteBook(bool withVideo = true)
    {
        Directory.CreateDirectory(BookFolder);
        // The loader expects the listed files to be present, so the video counts too although no
        // object comes from it.
        File.WriteAllText(Path.Combine(BookFolder, "AssetBundleInfo.txt"), "[VerSion]\nVer = 1\n[AssetBundleInfo]\nBundle0 = book01.bundle\nBundle1 = page.mp4\n");
        // One byte is enough, as the video only has to exist.
        if (withVideo) File.WriteAllBytes(Path.Combine(BookFolder, "page.mp4"), [0]);
        var writer = new ContentBundleWriter();
        writer.AddObject("Menu", new SceneObject("Menu"));
        // Stored under the key "Cover" while its root carries the suffix, so the test can tell
        // whether the loader strips it.
        writer.AddObject("Cover", new SceneObject("Cover(Clone)"));
        writer.Save(Path.Combine(BookFolder, "book01.bundle"));
    }

    /// <summary>
    /// Sets the folder and names on a template outside the game and then instantiates it, so the
    /// live loader has them from its first moment. The content object is a live scene object and is
    /// set on the copy, before any frame has run.
    /// </summary>
    private AssetBundleLoad Start(params string[] names)
    {
        var template = new SceneObject("Loader");
        var load = template.AddComponent<AssetBundleLoad>();
        load.bookFolder = "01";
        load.subBundleNames = [.. names];
        var live = Game.Instantiate(template).GetComponent<AssetBundleLoad>()!;
        live.contentObject = _content;
        return live;
    }

    [Fact]
    public void Every_named_object_becomes_a_hidden_child_of_the_content_object_without_a_copy_suffix()
    {
        WriteBook();

        var load = Start("Menu", "Cover");
        _t.StepUntil(() => load.subBundleObjects.Count == 2, 300);

        // The static reference must point to the live copy and not to the template it was made
        // from.
        Assert.Same(load, AssetBundleLoad.assetLoad);
        Assert.Contains("AssetBundle Path:" + new Uri(Path.Combine(BookFolder, "book01.bundle")).AbsoluteUri, Lines);
        Assert.Contains("파일명 : book01.bundle", Lines);
        Assert.Equal(["Menu", "Cover"], _content.Children.Select(c => c.Name));
        Assert.All(_content.Children, c => Assert.False(c.ActiveSelf));
        // The list holds the same objects as the content object, in the order the names were
        // given.
        Assert.Equal(_content.Children, load.subBundleObjects);
    }

    [Fact]
    public void SubObject_Show_shows_only_the_objects_of_that_name_and_an_unknown_name_hides_them_all()
    {
        WriteBook();
        var load = Start("Menu", "Cover");
        _t.StepUntil(() => load.subBundleObjects.Count == 2, 300);

        load.SubObject_Show("Cover");
        Assert.Equal([false, true], _content.Children.Select(c => c.ActiveSelf));
        load.SubObject_Show("Nothing");
        // Showing a name also hides the others, so a name without a match leaves nothing visible.
        Assert.Equal([false, false], _content.Children.Select(c => c.ActiveSelf));
    }

    [Fact]
    public void A_name_the_bundle_does_not_hold_is_an_error_and_the_others_are_still_made()
    {
        WriteBook();

        var load = Start("Menu", "Missing", "Cover");
        _t.StepUntil(() => load.subBundleObjects.Count == 2, 300);
        // The two good objects are already there; the extra frames would reveal a third one made
        // for the missing name.
        Game.Step(5);

        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'Missing'"));
        Assert.Equal(["Menu", "Cover"], _content.Children.Select(c => c.Name));
    }

    [Fact]
    public void A_listed_file_missing_from_the_folder_loads_nothing()
    {
        WriteBook(withVideo: false);

        Start("Menu");
        // Nothing signals the end of a load that never starts, so the test runs a fixed number of
        // frames.
        Game.Step(30);

        Assert.Contains("경로 체크 실패 : " + Game.Folders.DataFolder + "/Data/01", Lines);
        Assert.DoesNotContain(Lines, l => l.StartsWith("AssetBundle Path:", StringComparison.Ordinal));
        Assert.Empty(_content.Children);
    }

    [Fact]
    public void A_damaged_bundle_is_an_error_and_nothing_is_made()
    {
        WriteBook();
        // The file is still present under its listed name, so the folder check passes and the
        // failure comes when the bundle is opened.
        File.WriteAllText(Path.Combine(BookFolder, "book01.bundle"), "damaged");

        var load = Start("Menu");
        _t.StepUntil(() => Game.Log.Lines.Any(l => l.Level == LogLevel.Error), 300);

        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("book01.bundle"));
        Assert.Empty(load.subBundleObjects);
    }

    [Fact]
    public void Leaving_while_an_object_loads_closes_the_bundle()
    {
        WriteBook();
        var bundle = Path.Combine(BookFolder, "book01.bundle");

        var load = Start("Menu", "Cover");
        // This line is logged when the first object is being loaded, at which point the bundle is
        // open.
        _t.StepUntil(() => Lines.Contains("SubBundleNames:Menu"), 300);
        // Proves the file really is open here; otherwise the check after the deactivation would
        // pass without showing anything.
        Assert.Contains(bundle, OpenFiles());
        // As leaving the scene does: the loader's task stops while it waits for the object.
        load.SceneObject.SetActive(false);

        Assert.DoesNotContain(bundle, OpenFiles());
    }

    /// <summary>
    /// Reads the process's open files from Linux's /proc, where each entry links to the file it
    /// stands for. Entries without a link target are dropped by OfType. The test that uses it
    /// therefore depends on Linux.
    /// </summary>
    private static List<string> OpenFiles() =>
        new DirectoryInfo("/proc/self/fd").EnumerateFileSystemInfos().Select(fd => fd.LinkTarget).OfType<string>().ToList();

    [Fact]
    public void While_active_it_draws_its_load_button_in_the_immediate_mode_gui_and_a_press_changes_nothing()
    {
        WriteBook();
        var load = Start("Menu");
        _t.StepUntil(() => load.subBundleObjects.Count == 1, 300);
        // A local function, so each call builds a new frame and sees the current state of the GUI.
        IEnumerable<DrawText> Texts() => Game.GetSystem<RenderSystem>().BuildFrame().Commands.OfType<DrawText>();

        Game.Step();
        var label = Texts().Single(t => t.Text == "에셋로드");
        Assert.Equal(new Rect(200, 0, 180, 50), label.Bounds);
        // The button spans x 200 to 380 and y 0 to 50 from the top, so its centre is (290, 25).
        // Input counts y from the bottom of the 720 high screen, which gives 720 - 25 = 695.
        Game.Input.InjectClick(new System.Numerics.Vector2(290, 720 - 25));
        Game.Step(3);
        Assert.Equal([false], _content.Children.Select(c => c.ActiveSelf));

        // Disabling the component alone is enough to remove the button; its object stays active.
        load.Enabled = false;
        Game.Step();
        Assert.DoesNotContain(Texts(), t => t.Text == "에셋로드");
    }
}
