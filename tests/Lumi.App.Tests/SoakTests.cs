using System.Diagnostics;
using System.Runtime.CompilerServices;
using Lumi.App.Tests.content;
using Lumi.App.Tests.menus;
using Lumi.Engine;
using Lumi.Scenes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Xunit.Abstractions;

namespace Lumi.App.Tests;

/// <summary>
/// The app used for a long time, headless, with the real main menu, loading page and content container
/// and the real content host on loopback: a thousand scene changes (a downloaded book played from the
/// shelf, the robot's drive, the container placing its page, home through the loading page), a
/// hundred downloads and deletions of a book, and a hundred screens left in the middle of a download.
/// After the first hundred changes (the first ten cycles) nothing grows: scene objects and components,
/// running tasks, open files, threads; no scene that was left stays in memory, and no transfer goes on
/// for a screen that is gone. The figures, memory among them, go to the test's output.
/// </summary>
[Collection(SoakCollection.Name)]
public sealed class SoakTests(ITestOutputHelper output) : IAsyncLifetime
{
    private const int Number = 3;
    private const int SceneChanges = 1000;
    private const int Cycles = 100;

    /// <summary>What the pools of connections and of threads may vary by between two quiet moments.</summary>
    private const int OpenFilesSlack = 4;
    private const int ThreadsSlack = 8;

    private static readonly TimeSpan HangAfter = TimeSpan.FromSeconds(30);

    /// <summary>How long a soak may run in all (it takes well under a minute): past it, something is stuck or crawling.</summary>
    private static readonly TimeSpan Budget = TimeSpan.FromMinutes(5);
    private static readonly string Page = SubMenuPage.Name(Number);

    private readonly TempFolder _root = new();
    private BookHost _host = null!;
    private MainMenu? _menu;
    private (string Name, byte[] Bytes)[] _files = [];

    public async Task InitializeAsync()
    {
        _host = await BookHost.StartAsync();
        var bundle = _root.Combine("page.bundle");
        BookFiles.WriteBundle(bundle, Number);
        _files = [(Page + ".bundle", File.ReadAllBytes(bundle)), ("vm_b_lum_step1_03_01_3M.mp4", BookHost.Bytes(300_000, 1)), ("vm_b_lum_step1_03_02_3M.mp4", BookHost.Bytes(200_000, 2))];
        File.Delete(bundle);
        _host.WriteBook(Number, 1, _files);
    }

    public async Task DisposeAsync()
    {
        _menu?.Dispose();
        await _host.DisposeAsync();
        _root.Dispose();
    }

    private MainMenu Menu => _menu!;

    private Game Game => Menu.Game;

    [Fact]
    public void A_thousand_scene_changes_through_the_container_and_the_loading_page_leave_nothing_behind()
    {
        _menu = new MainMenu(_root.Path, _host.StaticRoot, manager =>
        {
            manager.bookVersionList[Number - 1] = 1;
            manager.bookDownLoadList[Number - 1] = 1;
            BookHost.Install(Path.Combine(manager.Game.Folders.DataFolder, "Data", "03"), 1, _files);
        });
        Game.Scenes.Register(ContainerScene.Name, ContainerScene.Build);
        Game.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        var changes = 0;
        Game.Log.LineWritten += line =>
        {
            if (line.Text.StartsWith("Scene '", StringComparison.Ordinal) && line.Text.EndsWith("' activated", StringComparison.Ordinal)) changes++;
        };
        var left = new List<WeakReference>();
        LiveCounts? warm = null;
        var clock = Stopwatch.StartNew();

        while (changes < SceneChanges)
        {
            Assert.True(clock.Elapsed < Budget, $"only {changes} scene changes in {Budget.TotalMinutes} minutes");
            PlayAndComeHome(left);
            if (warm == null && changes >= 100)
            {
                warm = LiveCounts.Take(Game);
                output.WriteLine($"after {changes} scene changes: {warm}; {LogShare()}");
            }
        }
        var end = LiveCounts.Take(Game);
        output.WriteLine($"after {changes} scene changes ({clock.Elapsed.TotalSeconds:F0} s, {Game.Time.FrameCount} frames): {end}; {LogShare()}");

        AssertNoGrowth(warm!, end);
        Assert.Equal(0, left.Count(scene => scene.IsAlive));
    }

    /// <summary>
    /// One round from the menu to the book and back: three scene changes. What the round's menu and page
    /// were is kept only as weak references, so that nothing here holds them once their scenes are gone.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void PlayAndComeHome(List<WeakReference> left)
    {
        left.Add(new WeakReference(Menu.Registry.SceneObject));
        Menu.Press(Number, "Play_Btn");
        Until(() => Game.Scenes.ActiveScene.Name == ContainerScene.Name, "the book did not open");
        var container = Game.FindFirst<Scene_Controll>()!;
        Until(() => container.currentPage != null, "the book's page was not placed");
        left.Add(new WeakReference(container.currentPage));

        Menu.Press(container.currentPage!.FindChild("HomeBtn")!);
        Until(() => Game.Scenes.ActiveScene.Name == MainScene.Name && MenuIsQuiet(), "the menu did not come back");
    }

    [Fact]
    public void A_hundred_downloads_and_deletions_of_a_book_leave_nothing_behind()
    {
        _menu = new MainMenu(_root.Path, _host.StaticRoot);
        var book = Menu.Book(Number);
        // Counted as they come: the memory keeps only the latest lines, and each download logs its progress every frame.
        var finished = 0;
        Game.Log.LineWritten += line =>
        {
            if (line.Text == "모든 에셋번들 다운로드 완료") finished++;
        };
        LiveCounts? warm = null;
        var clock = Stopwatch.StartNew();

        for (var cycle = 1; cycle <= Cycles; cycle++)
        {
            Assert.True(clock.Elapsed < Budget, $"only {cycle - 1} cycles in {Budget.TotalMinutes} minutes");
            Menu.Download(Number);
            Until(() => book.GetBookState() == BookItemState.Play && MenuIsQuiet(), "the download did not end");
            Menu.Press(Game.Find("TrashBtn")!);
            Menu.Press(Number, "X_Btn");
            Menu.Answer("지우기");
            Until(() => book.GetBookState() == BookItemState.NoDownLoad && MenuIsQuiet(), "the book was not deleted");
            Assert.False(Directory.Exists(Menu.BookFolder(Number)));
            if (cycle == Cycles / 10)
            {
                warm = LiveCounts.Take(Game);
                output.WriteLine($"after {cycle} downloads and deletions: {warm}; {LogShare()}");
            }
        }
        var end = LiveCounts.Take(Game);
        output.WriteLine($"after {Cycles} downloads and deletions ({clock.Elapsed.TotalSeconds:F0} s): {end}; {LogShare()}");

        AssertNoGrowth(warm!, end);
        Assert.Equal(Cycles, finished);
    }

    [Fact]
    public async Task Leaving_a_screen_in_the_middle_of_a_download_a_hundred_times_leaves_no_transfer_running()
    {
        // The file's answer sends half its body, then holds until the app lets go of it.
        var held = 0;
        var body = BookHost.Bytes(200_000, 3);
        await using var server = await LoopbackServer.StartAsync(app =>
        {
            app.MapGet("/" + DownloadManager.ContentPath + "AssetBundleInfo.txt", () => "[VerSion]\nVer = 1\n[AssetBundleInfo]\nBundle0 = book01.bundle\n");
            app.MapGet("/" + DownloadManager.ContentPath + "book01.bundle", async (HttpContext context) =>
            {
                Interlocked.Increment(ref held);
                try
                {
                    context.Response.ContentLength = body.Length;
                    await context.Response.Body.WriteAsync(body.AsMemory(0, body.Length / 2), context.RequestAborted);
                    await context.Response.Body.FlushAsync(context.RequestAborted);
                    await Task.Delay(Timeout.Infinite, context.RequestAborted);
                }
                catch (OperationCanceledException)
                {
                }
                finally
                {
                    Interlocked.Decrement(ref held);
                }
            });
        });
        using var test = new TestGame(settings: new() { [DataManager.ServiceHostSetting] = server.BaseAddress.AbsoluteUri });
        var game = test.Game;
        game.Scenes.Register(DownloadManagerScene.Name, DownloadManagerScene.Build);
        game.Scenes.Register("Elsewhere", () => [new SceneObject("Elsewhere")]);
        LiveCounts? warm = null;

        for (var round = 1; round <= Cycles; round++)
        {
            game.Scenes.LoadAsync(DownloadManagerScene.Name);
            Until(game, () => Volatile.Read(ref held) == 1, "the download did not begin");
            game.Scenes.LoadAsync("Elsewhere");
            Until(game, () => Volatile.Read(ref held) == 0, "the transfer went on after its screen was left");
            if (round == Cycles / 10) warm = LiveCounts.Take(game);
        }
        var end = LiveCounts.Take(game);
        output.WriteLine($"after {Cycles / 10} screens left mid-download: {warm}\nafter {Cycles}: {end}");

        AssertNoGrowth(warm!, end);
        Assert.DoesNotContain(game.Log.Lines, l => l.Text == "에셋번들 다운로드 성공 : 1번째");
    }

    /// <summary>
    /// How much of the managed memory is the log's ring of the latest lines (a line's text, and its place
    /// in the ring), against the lines written in all: headless frames run as fast as they go, and a
    /// loading bundle logs its progress every frame.
    /// </summary>
    private string LogShare()
    {
        var lines = Game.Log.Lines;
        var bytes = lines.Sum(line => 16 + (22 + 2L * line.Text.Length + 7) / 8 * 8);
        return $"{lines.Count} of {Game.Log.Written} log lines held, about {bytes / 1024.0 / 1024:F1} MiB of it";
    }

    /// <summary>The menu at rest: no cover over it, and the book's button pressable.</summary>
    private bool MenuIsQuiet() =>
        Menu.Registry.dragDupge is { ActiveSelf: false } && Menu.Controller.download_dupge is { ActiveSelf: false } && !DataManager.isDupge
        && Menu.Pressable(Number, Menu.Book(Number).GetBookState() == BookItemState.Play ? "Play_Btn" : "Download_Btn");

    private void Until(Func<bool> done, string hang) => Until(Game, done, hang);

    private static void Until(Game game, Func<bool> done, string hang) =>
        Assert.True(game.StepUntil(done, HangAfter), $"{hang} within {HangAfter.TotalSeconds} s");

    private static void AssertNoGrowth(LiveCounts warm, LiveCounts end)
    {
        Assert.True(end.Objects <= warm.Objects, $"scene objects grew from {warm.Objects} to {end.Objects}");
        Assert.True(end.Components <= warm.Components, $"components grew from {warm.Components} to {end.Components}");
        Assert.True(end.Tasks <= warm.Tasks, $"running tasks grew from {warm.Tasks} to {end.Tasks}");
        Assert.True(end.OpenFiles <= warm.OpenFiles + OpenFilesSlack, $"open files grew from {warm.OpenFiles} to {end.OpenFiles}");
        Assert.True(end.Threads <= warm.Threads + ThreadsSlack, $"threads grew from {warm.Threads} to {end.Threads}");
    }
}
