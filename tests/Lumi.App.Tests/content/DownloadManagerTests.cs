/*
 * Runs the download manager in a headless game against a loopback server and compares the book
 * folder, the log and the requests with what was published. Publish fills the served files, Start
 * creates the manager, and RunUntil steps the game until a log line shows how far the download has
 * come. Files must therefore be published, and the network state set, before Start. Game, server
 * and both collections belong to one test, as xUnit creates a new instance for each.
 */
using System.Text;
using Lumi.Engine;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Lumi.App.Tests.content;

/// <summary>The developer's download manager against a content host on loopback that serves the fixed book.</summary>
public sealed class DownloadManagerTests : IAsyncLifetime
{
    private readonly TestGame _t = new();
    private readonly Dictionary<string, byte[]> _files = new();
    /// <summary>
    /// Names in the order they were asked for, including those answered with "not found". Requests
    /// arrive on server threads, hence the lock in the handler.
    /// </summary>
    private readonly List<string> _requests = new();
    private LoopbackServer _host = null!;

    private Game Game => _t.Game;

    private string BookFolder => Path.Combine(Game.Folders.DataFolder, "Data", "01");

    private List<string> Lines => Game.Log.Lines.Select(l => l.Text).ToList();

    public async Task InitializeAsync() => _host = await LoopbackServer.StartAsync(app =>
        app.MapGet("/" + DownloadManager.ContentPath + "{file}", (string file, HttpContext context) =>
        {
            // Recorded before the lookup, so a test can also see requests for files that are not
            // served.
            lock (_requests) _requests.Add(file);
            return _files.TryGetValue(file, out var bytes) ? Results.Bytes(bytes, "application/octet-stream") : Results.NotFound();
        }));

    public async Task DisposeAsync()
    {
        await _host.DisposeAsync();
        _t.Dispose();
    }

    /// <summary>
    /// Builds the manifest and gives each listed file a text naming its version: Publish(1,
    /// "book01.bundle") lists "Bundle0 = book01.bundle" and serves "book01.bundle of version 1".
    /// TryAdd keeps bytes already served under a name, so publishing again replaces only the
    /// manifest.
    /// </summary>
    private void Publish(int version, params string[] files)
    {
        var manifest = new StringBuilder($"[VerSion]\nVer = {version}\n\n[AssetBundleInfo]\n");
        for (var i = 0; i < files.Length; i++) manifest.Append($"Bundle{i} = {files[i]}\n");
        manifest.Append("\n[VideoInfo]\n01_01 = 01_01_3M\n");
        _files["AssetBundleInfo.txt"] = Encoding.UTF8.GetBytes(manifest.ToString());
        foreach (var file in files) _files.TryAdd(file, Encoding.UTF8.GetBytes($"{file} of version {version}"));
    }

    /// <summary>
    /// The host address is set on the template, so the instantiated copy, which is the one
    /// returned, already carries it when it starts.
    /// </summary>
    private DownloadManager Start()
    {
        var template = new SceneObject("DownloadManager");
        template.AddComponent<DownloadManager>().contentHost = _host.BaseAddress.AbsoluteUri;
        return Game.Instantiate(template).GetComponent<DownloadManager>()!;
    }

    /// <summary>
    /// Searches the whole log by prefix, so a line left by an earlier download in the same test
    /// would satisfy it at once.
    /// </summary>
    private void RunUntil(string line) => _t.StepUntil(() => Lines.Any(l => l.StartsWith(line, StringComparison.Ordinal)), 600);

    [Fact]
    public void Every_listed_file_lands_in_the_first_book_folder_under_its_name()
    {
        Publish(1, "book01.bundle", "vm_b_lum_step1_01_01_3M.mp4");

        var manager = Start();
        RunUntil("모든 에셋번들 다운로드 완료");

        Assert.Equal(1, manager.iniVer);
        Assert.Equal(["book01.bundle", "vm_b_lum_step1_01_01_3M.mp4"], manager.assetBundleNames);
        Assert.Equal(_files["AssetBundleInfo.txt"], File.ReadAllBytes(Path.Combine(BookFolder, "AssetBundleInfo.txt")));
        Assert.Equal("book01.bundle of version 1", File.ReadAllText(Path.Combine(BookFolder, "book01.bundle")));
        // Skips whatever was logged before the download, then requires these three lines directly
        // one after another.
        Assert.Equal(["다운로드 경로 : " + _host.Url(DownloadManager.ContentPath + "AssetBundleInfo.txt"), "AssetBundleInfo.txt 다운로드 성공", "1 : 2"],
            Lines.SkipWhile(l => !l.StartsWith("다운로드 경로", StringComparison.Ordinal)).Take(3));
        Assert.Contains("에셋번들 다운로드 성공 : 2번째", Lines);
        // The manifest comes first, then the files in its order; the [VideoInfo] entry causes no
        // request of its own.
        Assert.Equal(["AssetBundleInfo.txt", "book01.bundle", "vm_b_lum_step1_01_01_3M.mp4"], _requests);
    }

    [Fact]
    public void Without_network_only_the_log_line_is_written_and_nothing_is_requested()
    {
        Publish(1, "book01.bundle");
        Game.Platform.Network = NetworkState.Offline;

        Start();
        Game.Step(30);

        Assert.Contains("다운로드에 실패하였습니다.\n잠시 후 다시 시도하여 주십시요.", Lines);
        Assert.Empty(_requests);
        // Enumerating a missing folder would throw, so this also requires that the folder exists,
        // though empty.
        Assert.Empty(Directory.EnumerateFileSystemEntries(BookFolder));
    }

    [Fact]
    public void A_manifest_whose_version_equals_the_last_download_still_downloads_every_file_again()
    {
        Publish(1, "book01.bundle");
        Start();
        RunUntil("모든 에셋번들 다운로드 완료");
        // Replaced directly, because Publish would keep the old bytes; the manifest still says
        // version 1.
        _files["book01.bundle"] = Encoding.UTF8.GetBytes("changed, same version");
        _requests.Clear();

        Start();
        // The first run's line is still in the log, so the second run has ended only when there
        // are two.
        _t.StepUntil(() => Lines.Count(l => l == "모든 에셋번들 다운로드 완료") == 2, 600);

        Assert.Equal(["AssetBundleInfo.txt", "book01.bundle"], _requests);
        Assert.Equal("changed, same version", File.ReadAllText(Path.Combine(BookFolder, "book01.bundle")));
    }

    [Theory]
    [InlineData("../outside.bundle")]
    [InlineData("sub/inner.bundle")]
    [InlineData("..")]
    public void A_listed_name_that_is_no_plain_file_name_ends_the_download_before_any_file(string name)
    {
        // The bad name stands after a good one: that book01.bundle is not requested either shows
        // that the names are checked before the first file is fetched.
        Publish(1, "book01.bundle", name);

        Start();
        RunUntil("AssetBundleInfo.txt 다운로드에 실패하였습니다.");
        // Further steps give a late request the chance to show up.
        Game.Step(10);

        Assert.Equal(["AssetBundleInfo.txt"], _requests);
        Assert.Equal(["AssetBundleInfo.txt"], Directory.EnumerateFiles(BookFolder).Select(Path.GetFileName));
        // Where "../outside.bundle" would lead from the folder Data/01.
        Assert.False(File.Exists(Path.Combine(Game.Folders.DataFolder, "Data", "outside.bundle")));
    }

    [Fact]
    public void A_file_the_host_does_not_have_ends_the_download_and_keeps_what_came_before()
    {
        Publish(1, "book01.bundle", "missing.mp4", "after.mp4");
        // Publish serves every listed file, so this one is taken away again to get a "not found"
        // between two files that exist.
        _files.Remove("missing.mp4");

        Start();
        RunUntil("다운로드에 실패하였습니다.네트워크 에러");

        Assert.Contains(Lines, l => l.StartsWith("다운로드 오류 : ", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(BookFolder, "book01.bundle")));
        // The failed file must not leave even an empty file under its name.
        Assert.False(File.Exists(Path.Combine(BookFolder, "missing.mp4")));
        Assert.DoesNotContain("after.mp4", _requests);
        Assert.DoesNotContain("모든 에셋번들 다운로드 완료", Lines);
    }

    [Fact]
    public void A_manifest_the_host_does_not_have_is_only_logged()
    {
        // Nothing is published, so the request for the manifest itself fails.
        Start();
        RunUntil("다운로드 오류 : ");
        Game.Step(10);

        Assert.Equal(["AssetBundleInfo.txt"], _requests);
        // The server's error answer must not be saved as a manifest.
        Assert.Empty(Directory.EnumerateFileSystemEntries(BookFolder));
    }
}
