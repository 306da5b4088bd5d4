using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.core;

/// <summary>Start-up of the app manager against a real service on loopback, to the intro scene.</summary>
public sealed class StartUpTests : IAsyncLifetime
{
    private const string Intro = "vm_b_lum_Intro";
    private const string IntroRequested = "Load Scene: vm_b_lum_Intro";
    private static readonly string[] Granted = ["android.permission.WRITE_EXTERNAL_STORAGE", "android.permission.CAMERA", "android.permission.RECORD_AUDIO"];

    private ServiceFixture _service = null!;
    private TestGame _t = null!;
    private readonly TempFolder _root = new();

    private Game Game => _t.Game;

    private Preferences Store => Game.Preferences;

    public async Task InitializeAsync()
    {
        _service = await ServiceFixture.StartAsync();
        _t = NewGame(_service.BaseAddress.ToString());
    }

    public async Task DisposeAsync()
    {
        _t.Dispose();
        await _service.DisposeAsync();
        _root.Dispose();
    }

    private TestGame NewGame(string serviceHost)
    {
        var t = new TestGame(root: _root.Path, settings: new Dictionary<string, string> { [DataManager.ServiceHostSetting] = serviceHost });
        t.Game.Scenes.Register(StartScene.Name, StartScene.Build);
        t.Game.Scenes.Register(Intro, () => [new SceneObject("IntroStub")]);
        t.Game.Permissions.GrantAll(Granted);
        return t;
    }

    private void Restart()
    {
        _t.Dispose();
        _t = NewGame(_service.BaseAddress.ToString());
    }

    private void StartApp()
    {
        Game.Scenes.LoadAsync(StartScene.Name);
        _t.StepUntil(() => Game.Log.Contains(IntroRequested));
    }

    private DataManager Manager => DataManager.current!;

    private static string Zeros => "[0,0,0,0,0,0,0,0,0,0,0,0]";

    /// <summary>The store as a run before this one left it.</summary>
    private void StoreLists(string? bookUse = null)
    {
        Store.SetString("IsInit", "True");
        Store.SetString("bookUse", bookUse ?? Zeros);
        Store.SetString("bookVersion", Zeros);
        Store.SetString("bookDownLoad", Zeros);
    }

    [Fact]
    public void A_first_start_stores_the_lists_and_flags_and_a_restart_reads_them_back()
    {
        StartApp();

        Assert.Equal(Zeros, Store.GetString("bookUse"));
        Assert.Equal(Zeros, Store.GetString("bookVersion"));
        Assert.Equal(Zeros, Store.GetString("bookDownLoad"));
        Assert.Equal("True", Store.GetString("IsInit"));
        Assert.Equal("False", Store.GetString("IsMute"));
        Assert.Contains("INIT Save_PP", Game.Log.Lines.Select(l => l.Text));

        Store.SetString("bookVersion", "[3,0,0,0,0,0,0,0,0,0,0,0]");
        Store.Save();
        Restart();
        StartApp();

        Assert.Equal(3, Manager.bookVersionList[0]);
        Assert.DoesNotContain("INIT Save_PP", Game.Log.Lines.Select(l => l.Text));
    }

    [Theory]
    [InlineData("bookUse", "[1,2")]
    [InlineData("bookDownLoad", "[0,0]")]
    [InlineData("IsInit", "maybe")]
    public void A_damaged_store_still_reaches_the_intro_and_is_repaired(string key, string damaged)
    {
        StoreLists();
        Store.SetString(key, damaged);

        StartApp();

        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains($"\"{key}\""));
        Assert.Equal(Zeros, Store.GetString("bookDownLoad"));
        Assert.Equal("True", Store.GetString("IsInit"));
    }

    [Fact]
    public void A_scene_change_while_the_cover_is_up_only_logs()
    {
        StartApp();
        Assert.True(DataManager.isDupge);

        Manager.GoToLoad("vm_b_lum_Main");
        Game.Step(3);

        Assert.Contains("Load Scene: vm_b_lum_Main", Game.Log.Lines.Select(l => l.Text));
        Assert.DoesNotContain("about to vm_b_lum_Main load!", Game.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void The_same_version_goes_on_to_the_book_list()
    {
        _service.Version = (200, """{"Version":9}""");
        StartApp();

        Assert.Contains(_service.Requests, r => r == "/service/version.aspx?appid=2135");
        Assert.Contains(_service.Requests, r => r == "/service/list_cdn.aspx?appid=2135");
        Assert.Empty(Game.Dialogs.OpenDialogs);
    }

    [Theory]
    [InlineData("https://store.example/lumi", "https://store.example/lumi")]
    [InlineData("", "market://details?id=app.lumi.picturebook")]
    public void A_newer_version_offers_the_update_and_every_way_out_quits(string updateUrl, string opened)
    {
        _service.Version = (200, $$"""{"Version":10,"upDataURL":"{{updateUrl}}"}""");
        Game.Scenes.LoadAsync(StartScene.Name);
        _t.StepUntil(() => Game.Dialogs.OpenDialogs.Count > 0);

        var dialog = Game.Dialogs.OpenDialogs[0];
        Assert.Equal("루미 STEP1", dialog.Title);
        Assert.Equal("새로운 업데이트가 있습니다.\n 마켓으로 이동 합니다.", dialog.Message);
        Assert.Equal(new[] { "종료", "확인" }, dialog.Buttons.Select(b => b.Label));
        Assert.NotNull(dialog.DismissAction);

        dialog.Buttons[1].Action!();
        Assert.True(Game.QuitRequested);
        Assert.Equal(opened, Manager.marketURL);
        Assert.Contains(Game.Log.Lines, l => l.Text.Contains(opened) && (l.Text.StartsWith("Open address") || l.Text.StartsWith("Cannot open address")));
        Assert.DoesNotContain(IntroRequested, Game.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void A_store_address_that_is_neither_market_nor_web_is_not_opened()
    {
        _service.Version = (200, """{"Version":10,"upDataURL":"file:///etc/passwd"}""");
        Game.Scenes.LoadAsync(StartScene.Name);
        _t.StepUntil(() => Game.Dialogs.OpenDialogs.Count > 0);

        Game.Dialogs.OpenDialogs[0].Buttons[1].Action!();

        Assert.Contains(Game.Log.Lines, l => l.Text == "Store address refused: file:///etc/passwd");
        Assert.True(Game.QuitRequested);
    }

    [Fact]
    public void A_short_book_list_fills_its_books_and_saves_use()
    {
        StoreLists(bookUse: "[1,1,1,1,0,0,0,0,0,0,0,0]");
        _service.BookList = (200, """
            [{"Url":"http://a/","Path":"books/01/","ArticleNo":11,"use":true,"QRCode":"12MB"},
             {"Url":"http://b/","Path":"books/02/","ArticleNo":12,"use":false,"QRCode":""},
             {"Url":"http://c/","Path":"books/03/","ArticleNo":13,"use":true}]
            """);
        StartApp();

        Assert.Equal("http://c/", Manager.webFileAddress);
        Assert.Equal(new[] { "books/01/", "books/02/", "books/03/", "" }, Manager.subPath.Take(4));
        Assert.Equal(new[] { 11, 12, 13, 3765 }, Manager.articleNo.Take(4));
        Assert.Equal(new[] { "12MB", "210MB", "210MB", "" }, Manager.volumeString.Take(4));
        Assert.Equal("[1,0,1,1,0,0,0,0,0,0,0,0]", Store.GetString("bookUse"));
    }

    [Fact]
    public void The_offline_path_logs_the_stored_lists()
    {
        StoreLists(bookUse: "[1,0,0,0,0,0,0,0,0,0,0,0]");
        Game.Platform.Reachability = NetworkReachability.NotReachable;
        StartApp();

        Assert.Empty(_service.Requests);
        Assert.Contains(Game.Log.Lines, l => l.Text.StartsWith("bookUse : 100000000000\nbookVersion : 000000000000\n"));
    }

    [Theory]
    [InlineData(500, "oops", 200, "[]")]
    [InlineData(200, "not json", 500, "")]
    [InlineData(200, """[1,2]""", 200, "{\"not\":\"an array\"}")]
    [InlineData(200, "", 200, "")]
    public void Failed_or_unreadable_answers_still_reach_the_intro(int versionStatus, string versionBody, int listStatus, string listBody)
    {
        _service.Version = (versionStatus, versionBody);
        _service.BookList = (listStatus, listBody);
        StartApp();
        Assert.Empty(Game.Dialogs.OpenDialogs);
    }

    [Fact]
    public void A_refused_service_still_reaches_the_intro()
    {
        _t.Dispose();
        _t = NewGame("http://127.0.0.1:9/");
        StartApp();
        Assert.Contains(Game.Log.Lines, l => l.Text.StartsWith("[Error] "));
    }
}
