/*
 * Runs a book's download from the touch on its cover to the file on disk, against a loopback web
 * server. InitializeAsync fills the server's files, registers Build as the scene and points the
 * manager at the host. A test first changes _files or _downloaded if it needs to, then calls Open,
 * which loads the scene and returns its Btn_Controll. Progress is followed through the app's log
 * lines, because the download spans many frames.
 */
using System.Numerics;
using System.Text;
using Lumi.App.Tests.content;
using Lumi.App.Tests.core;
using Lumi.Engine;
using Lumi.Scenes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Lumi.App.Tests.menus;

/// <summary>The older per-book download button: a dim cover over a book the scene's data holder does not list, handed to the downloader without a shelf item.</summary>
public sealed class Btn_ControllTests : IAsyncLifetime
{
    private const string Screen = "vm_b_lum_OldButtons";

    private readonly AppSession _app = new();
    private readonly Dictionary<string, byte[]> _files = new();
    private LoopbackServer _host = null!;
    /// <summary>
    /// Copied into the data holder when Build runs, so a test has to set its entry before Open. The
    /// index is the book number less one: book 3 is entry 2.
    /// </summary>
    private readonly bool[] _downloaded = new bool[12];

    private Game Game => _app.Game;

    public async Task InitializeAsync()
    {
        // The dictionary is read at each request, so a file removed after the server has started
        // is answered with 404.
        _host = await LoopbackServer.StartAsync(app => app.MapGet("/books/03/{file}", (string file) =>
            _files.TryGetValue(file, out var bytes) ? Results.Bytes(bytes) : Results.NotFound()));
        // The list names page.bundle, so taking that entry out of _files leaves a book whose list
        // can be fetched but whose bundle cannot.
        _files["AssetBundleInfo.txt"] = Encoding.UTF8.GetBytes("[VerSion]\nVer = 1\n[AssetBundleInfo]\nBundle0 = page.bundle\n");
        _files["page.bundle"] = new byte[300_000];
        Game.Scenes.Register(Screen, Build);
        Game.Platform.Network = NetworkState.Wifi;
        _app.Manager.webFileAddress = _host.BaseAddress.AbsoluteUri;
        // Joined to the host's address this must match the route mapped above, or the requests
        // would find nothing.
        _app.Manager.subPath[2] = "books/03/";
    }

    public async Task DisposeAsync()
    {
        _app.Dispose();
        await _host.DisposeAsync();
    }

    private IReadOnlyList<SceneObject> Build()
    {
        var downloader = new SceneObject("Downloader") { Tag = "AssetBundle_Manager" };
        downloader.AddComponent<AssetBundle_Manager>();
        var data = new SceneObject("Data") { Tag = "DATACONTROLL" };
        data.AddComponent<Data_Controll>().bookDownLoad = [.. _downloaded];
        var canvas = Ui.Canvas("Canvas");
        var book = Ui.Node(canvas, "Book_03", Vector2.Zero, new Vector2(300, 400));
        var button = book.AddComponent<Btn_Controll>();
        Ui.Button(book, "Dim_Btn", Vector2.Zero, new Vector2(300, 400), button, nameof(Btn_Controll.BtnClick), "받기", sprite: null);
        // The slider starts visible and half full, so that finding it hidden and at 0 after
        // opening proves the button's controller reset it.
        Ui.Node(book, "DownLoad_Slider", new Vector2(0, -180), new Vector2(280, 20)).AddComponent<ProgressBar>().Value = 0.5f;
        return [downloader, data, canvas];
    }

    private Btn_Controll Open()
    {
        Game.Scenes.LoadAsync(Screen);
        _app.T.StepUntil(() => Game.Scenes.ActiveScene.Name == Screen);
        // One more frame after the scene becomes active, so that its components have run before a
        // test looks at them.
        Game.Step();
        return Game.FindFirst<Btn_Controll>()!;
    }

    [Fact]
    public void The_dim_cover_lies_over_a_book_not_listed_as_downloaded_and_its_click_downloads_it_and_takes_the_cover_away()
    {
        var button = Open();
        Assert.Equal(2, button.btnIndex);
        Assert.True(button.dimBtn!.SceneObject.ActiveSelf);
        Assert.Equal((false, 0f), (button.downLoadSlider!.SceneObject.ActiveSelf, button.downLoadSlider.Value));

        new PhoneUser(_app.T).Press("Dim_Btn");
        // The cover stays up but takes no second press while the download runs.
        Assert.False(button.dimBtn.Interactable);
        _app.T.StepUntil(() => _app.Lines.Contains("모든 에셋번들 다운로드 완료"), 600);
        // The log line can come before the button has reacted, so one more frame passes before the
        // cover is checked.
        Game.Step();

        Assert.False(button.dimBtn.SceneObject.ActiveSelf);
        Assert.False(button.downLoadSlider.SceneObject.ActiveSelf);
        Assert.Equal(1, _app.Manager.bookDownLoadList[2]);
        Assert.True(File.Exists(Path.Combine(_app.DataFolder, "Data", "03", "page.bundle")));
    }

    [Fact]
    public void A_failed_download_leaves_the_cover_for_another_try()
    {
        _files.Remove("page.bundle");
        var button = Open();

        new PhoneUser(_app.T).Press("Dim_Btn");
        _app.T.StepUntil(() => _app.Lines.Any(l => l.StartsWith("Error :", StringComparison.Ordinal)), 600);

        Assert.True(button.dimBtn!.SceneObject.ActiveSelf);
        // The press switched the button off, so the failure has to switch it on again, or the book
        // could not be tried a second time.
        Assert.True(button.dimBtn.Interactable);
        Assert.Equal(0, _app.Manager.bookDownLoadList[2]);
    }

    [Fact]
    public void A_book_listed_as_downloaded_shows_no_cover()
    {
        _downloaded[2] = true;

        var button = Open();

        Assert.False(button.dimBtn!.SceneObject.ActiveSelf);
    }
}
