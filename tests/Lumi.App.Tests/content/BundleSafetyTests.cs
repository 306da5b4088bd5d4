/*
 * Puts one broken scene bundle into book 3's folder per case, enters the book and checks that the
 * container ends on its home button with no page placed. The names in Damages drive the theory,
 * and Damage turns each into a bundle on disk, mostly through Zip, which writes entries exactly as
 * named. Tree is taken after the damage and again after the load, so that only what loading itself
 * did to the disk can differ. xUnit builds a new instance, and with it a new session, for each
 * case.
 */
using System.IO.Compression;
using System.Text;
using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.content;

/// <summary>
/// A book's scene bundle that is damaged or crafted to reach outside itself is refused on the container's
/// failure path: one error line, the way home, the cover down, no page, and no file written anywhere.
/// </summary>
public sealed class BundleSafetyTests : IDisposable
{
    private const string Page = "vm_b_lum_step1_03";
    private const string Index = "index.json";

    private readonly AppSession _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Each name must match a case in Damage, whose switch has no default: an unmatched name would
    /// leave the bundle as WriteBook made it.
    /// </summary>
    public static TheoryData<string> Damages => ["truncated", "not a zip", "object outside", "entry outside", "absolute entry", "entry twice",
        "asset missing", "page missing", "page unbuildable"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_bad_scene_bundle_fails_to_load_with_the_way_home_and_writes_nothing(string damage)
    {
        var folder = BookFiles.WriteBook(_app.DataFolder, 3, Page, []);
        var bundle = Path.Combine(folder, Page + ".bundle");
        Damage(bundle, damage);
        // Taken after the damage, so the broken bundle itself belongs to the expected state.
        var before = Tree(_app.T.Root);

        var container = _app.Enter(3);
        _app.WaitForPage(container);
        _app.Game.Step(3);

        Assert.Null(container.currentPage);
        Assert.True(container.homeBtn!.SceneObject.ActiveSelf);
        Assert.True(container.failNotice!.ActiveSelf);
        Assert.False(DataManager.isDupge);
        Assert.Single(_app.Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Failed to load AssetBundle", StringComparison.Ordinal));
        // Paths known before are compared whatever they are, new ones unless they end in ".log". A
        // log file created by the run is thus accepted, while another new file, a missing one or a
        // changed length fails.
        Assert.Equal(before, Tree(_app.T.Root).Where(f => before.ContainsKey(f.Key) || !f.Key.EndsWith(".log", StringComparison.Ordinal)));
    }

    private static void Damage(string bundle, string damage)
    {
        switch (damage)
        {
            // A zip keeps its central directory at the end, so the first half still begins like a
            // zip but has lost its list of entries.
            case "truncated":
                var bytes = File.ReadAllBytes(bundle);
                File.WriteAllBytes(bundle, bytes[..(bytes.Length / 2)]);
                break;
            case "not a zip":
                File.WriteAllText(bundle, "not a bundle");
                break;
            // The entry is stored under the very path the index name leads to, so the object
            // cannot be refused merely because its entry is absent.
            case "object outside":
                Zip(bundle, (Index, """{"format":1,"objects":["../vm_b_lum_step1_03"],"assets":[]}"""), ("objects/../vm_b_lum_step1_03.json", """{"objects":[]}"""));
                break;
            case "entry outside":
                Zip(bundle, (Index, """{"format":1,"objects":[],"assets":[]}"""), ("../../outside.txt", "x"));
                break;
            case "absolute entry":
                Zip(bundle, (Index, """{"format":1,"objects":[],"assets":[]}"""), ("/absolute.txt", "x"));
                break;
            // ZipArchive accepts a second entry of the same name when creating, which makes this
            // bundle possible.
            case "entry twice":
                Zip(bundle, (Index, """{"format":1,"objects":["vm_b_lum_step1_03"],"assets":[]}"""),
                    ($"objects/{Page}.json", """{"objects":[]}"""), ($"objects/{Page}.json", """{"objects":[]}"""));
                break;
            // The index promises a cover.png that has no entry, while the page's object is
            // present.
            case "asset missing":
                Zip(bundle, (Index, """{"format":1,"objects":["vm_b_lum_step1_03"],"assets":[{"name":"cover","type":"Lumi.Engine.Sprite","extension":".png"}]}"""),
                    ($"objects/{Page}.json", """{"objects":[]}"""));
                break;
            case "page missing":
                BookFiles.WriteBundle(bundle, 3, "vm_b_lum_step1_04");
                break;
            // Index and entry agree and the JSON parses; only the component's type cannot be
            // resolved.
            case "page unbuildable":
                Zip(bundle, (Index, """{"format":1,"objects":["vm_b_lum_step1_03"],"assets":[]}"""),
                    ($"objects/{Page}.json", """{"objects":[{"name":"vm_b_lum_step1_03","components":[{"type":"No.Such.Component"}]}]}"""));
                break;
        }
    }

    /// <summary>
    /// Deletes first because ZipArchiveMode.Create refuses an existing file. Each entry's stream is
    /// closed before the next entry is created, as a zip being created allows one open entry at a
    /// time.
    /// </summary>
    private static void Zip(string path, params (string Name, string Text)[] entries)
    {
        File.Delete(path);
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            using var stream = zip.CreateEntry(name).Open();
            stream.Write(Encoding.UTF8.GetBytes(text));
        }
    }

    private static Dictionary<string, long> Tree(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).ToDictionary(f => f, f => new FileInfo(f).Length);
}
