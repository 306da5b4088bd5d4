/*
 * Loads the start scene against a loopback service and checks the way start-up takes: the version
 * answer first, then the book list, then the intro, or an update dialog that ends in quitting. A
 * test sets the service's answers and the stored preferences before the scene loads, then reads
 * the DataManager, the store, the requests and the log. Restart puts a new game on the same
 * folder, so stored values carry over. Damaged values and unreadable or oversized answers must
 * still lead to the intro. Two tests replay generated variants from ServiceAnswerTests and leave
 * the judging to AnswerChecks.
 */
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
    /// <summary>
    /// Shared by all the games of one test, so preferences and the kept book list outlive a
    /// Restart.
    /// </summary>
    private readonly TempFolder _root = new();

    private Game Game => _t.Game;

    private Preferences Store => Game.Preferences;

    public async Task InitializeAsync()
    {
        // The service comes first, since the game is given its address as a setting.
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
        // Granted beforehand, so that no question about permissions stands in the way of the
        // start.
        t.Game.Permissions.GrantAll(Granted);
        return t;
    }

    private void Restart()
    {
        // The old game has to be gone before a new one opens the same folder. The service runs on,
        // and its list of requests with it.
        _t.Dispose();
        _t = NewGame(_service.BaseAddress.ToString());
    }

    private void StartApp()
    {
        // Waits for the log line that asks for the intro. Where an update is offered that line
        // does not come, so those tests load the scene themselves and wait for the dialog.
        Game.Scenes.LoadAsync(StartScene.Name);
        _t.StepUntil(() => Game.Log.Contains(IntroRequested));
    }

    /// <summary>
    /// Read through the static field each time, because a Restart brings a new manager.
    /// </summary>
    private DataManager Manager => DataManager.current!;

    private static string Zeros => "[0,0,0,0,0,0,0,0,0,0,0,0]";

    /// <summary>The store as a run before this one left it.</summary>
    private void StoreLists(string? bookUse = null)
    {
        // Marks the store as initialised, so the start reads the lists below instead of writing
        // fresh ones.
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
        // Written to disk before the game is disposed of, as the next game reads the store from
        // the folder.
        Store.Save();
        Restart();
        StartApp();

        Assert.Equal(3, Manager.bookVersionList[0]);
        // The 3 alone would not rule out a second initialisation; the missing log line does.
        Assert.DoesNotContain("INIT Save_PP", Game.Log.Lines.Select(l => l.Text));
    }

    // Lone surrogates are built in code: attribute texts cannot hold them.
    public static TheoryData<string, string?> DamagedValues => new()
    {
        { "bookUse", "[1,2" },
        { "bookUse", "[1,\uD800]" },
        { "bookVersion", "{\"a\":1}" },
        { "bookVersion", "null" },
        { "bookDownLoad", "[0,0]" },
        { "bookDownLoad", null },
        { "IsInit", "maybe" },
        { "bookUse", "[" + string.Join(",", Enumerable.Repeat(1, 100_000)) + "]" },
    };

    /// <summary>
    /// Not every damaged value is broken JSON: "[0,0]" and the list of 100,000 ones parse well but
    /// do not hold twelve numbers, and a null in the second column stands for a missing key.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_stored_value_starts_over_alone_and_the_others_keep_theirs(string key, string? damaged)
    {
        // Each list differs from the twelve zeros, so a list that is wrongly reset shows up as
        // surely as one that is wrongly kept.
        var stored = new Dictionary<string, string>
        {
            ["IsInit"] = "True",
            ["bookUse"] = "[1,1,1,1,1,1,1,1,1,1,1,1]",
            ["bookVersion"] = "[3,0,0,0,0,0,0,0,0,0,0,2]",
            ["bookDownLoad"] = "[1,0,0,0,0,0,0,0,0,0,0,1]",
        };
        foreach (var (k, v) in stored) Store.SetString(k, v);
        if (damaged == null) Store.DeleteKey(key);
        else Store.SetString(key, damaged);
        // Without network no book list arrives that could change the use flags after they were
        // read.
        Game.Platform.Network = NetworkState.Offline;

        StartApp();

        // A damaged IsInit starts over as True. The lists beside it are therefore kept, not
        // initialised again.
        var fresh = key == "IsInit" ? "True" : Zeros;
        var error = Assert.Single(Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith($"Stored value \"{key}\" could not be read") && l.Text.Contains(" starts over as "));
        // A long value shows only its start.
        Assert.EndsWith("it held: " + Logger.Excerpt(damaged ?? "(nothing)"), error.Text);
        Assert.InRange(error.Text.Length, 0, LongestLine);
        // With bookUse damaged, its stored text becomes the twelve zeros, while bookVersion still
        // begins with 3 and ends with 2. The repair is written back, not just held in memory.
        foreach (var (k, v) in stored) Assert.Equal(k == key ? fresh : v, Store.GetString(k));
        var lists = new Dictionary<string, List<int>> { ["bookUse"] = Manager.bookUseList, ["bookVersion"] = Manager.bookVersionList, ["bookDownLoad"] = Manager.bookDownLoadList };
        // What the manager holds must agree with what the store now says, for the repaired list
        // and the untouched ones alike.
        foreach (var (k, list) in lists) Assert.Equal(PrefVault.Deserialize<List<int>>(Store.GetString(k)), list);
        Assert.DoesNotContain("INIT Save_PP", Game.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void A_folder_in_place_of_the_preferences_file_is_set_aside_and_start_up_begins_afresh()
    {
        var file = Path.Combine(Game.Folders.DataFolder, Preferences.FileName);
        // The folder inside keeps it from being empty. It is made before the scene loads, so
        // start-up meets it in the file's place.
        Directory.CreateDirectory(Path.Combine(file, "inside"));

        StartApp();

        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(Preferences.FileName + " could not be read and was set aside"));
        Assert.Contains("INIT Save_PP", Game.Log.Lines.Select(l => l.Text));
        // A second Preferences object reads the folder afresh, which shows that the lists reached
        // the disk.
        Assert.Equal(Zeros, new Preferences(Game.Folders.DataFolder, Game.Log).GetString("bookDownLoad"));
    }

    [Fact]
    public void A_scene_change_while_the_cover_is_up_only_logs()
    {
        StartApp();
        // The flag is up once the intro has been asked for. While it is, GoToLoad writes its first
        // log line but does not go on to the load.
        Assert.True(DataManager.isDupge);

        Manager.GoToLoad("vm_b_lum_Main");
        Game.Step(3);

        Assert.Contains("Load Scene: vm_b_lum_Main", Game.Log.Lines.Select(l => l.Text));
        Assert.DoesNotContain("about to vm_b_lum_Main load!", Game.Log.Lines.Select(l => l.Text));
    }

    // The service knows this build by its Android id and version on every platform.
    [Theory]
    [InlineData(DevicePlatform.Android)]
    [InlineData(DevicePlatform.IOS)]
    public void The_same_version_goes_on_to_the_book_list(DevicePlatform platform)
    {
        Game.Platform.Platform = platform;
        // Version 9 counts as the build's own and leads on to the book list; the tests below send
        // 10 to be offered the update.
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
        // With an empty address in the answer, the market address the app has of its own is opened
        // instead.
        _service.Version = (200, $$"""{"Version":10,"upDataURL":"{{updateUrl}}"}""");
        Game.Scenes.LoadAsync(StartScene.Name);
        _t.StepUntil(() => Game.Dialogs.OpenDialogs.Count > 0);

        var dialog = Game.Dialogs.OpenDialogs[0];
        Assert.Equal("루미 STEP1", dialog.Title);
        Assert.Equal("새로운 업데이트가 있습니다.\n 마켓으로 이동 합니다.", dialog.Message);
        Assert.Equal(new[] { "종료", "확인" }, dialog.Buttons.Select(b => b.Label));
        Assert.NotNull(dialog.DismissAction);

        // Runs the second button's action directly, without a touch on the screen.
        dialog.Buttons[1].Action!();
        Assert.True(Game.QuitRequested);
        Assert.Equal(opened, Manager.marketURL);
        // Either line will do, as it depends on the machine whether an address can be opened; what
        // counts is that it is the right one.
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
        // Refusing the address does not keep the app running: confirming the update still quits.
        Assert.True(Game.QuitRequested);
    }

    [Fact]
    public void A_long_store_address_is_logged_only_in_its_start()
    {
        var address = "file:///" + new string('x', 100_000);
        _service.Version = (200, $$"""{"Version":10,"upDataURL":"{{address}}"}""");
        Game.Scenes.LoadAsync(StartScene.Name);
        _t.StepUntil(() => Game.Dialogs.OpenDialogs.Count > 0);

        Game.Dialogs.OpenDialogs[0].Buttons[1].Action!();

        // The expected text is cut by the same Excerpt, so the test does not depend on where the
        // cut falls.
        Assert.Contains(Game.Log.Lines, l => l.Text == "Store address refused: " + Logger.Excerpt(address));
        Assert.All(Game.Log.Lines, l => Assert.InRange(l.Text.Length, 0, LongestLine));
    }

    [Fact]
    public void A_short_book_list_fills_its_books_and_saves_use()
    {
        // Book 2 starts in use and is switched off by the list. Book 4 starts in use too, but the
        // list of three does not name it.
        StoreLists(bookUse: "[1,1,1,1,0,0,0,0,0,0,0,0]");
        _service.BookList = (200, """
            [{"Url":"http://a/","Path":"books/01/","ArticleNo":11,"use":true,"QRCode":"12MB"},
             {"Url":"http://b/","Path":"books/02/","ArticleNo":12,"use":false,"QRCode":""},
             {"Url":"http://c/","Path":"books/03/","ArticleNo":13,"use":true}]
            """);
        StartApp();

        // The entries have different addresses and the last one stays: there is one address for
        // all books, not one for each.
        Assert.Equal("http://c/", Manager.webFileAddress);
        Assert.Equal(new[] { "books/01/", "books/02/", "books/03/", "" }, Manager.subPath.Take(4));
        // The fourth book is beyond the list and keeps the number it had before, 3765.
        Assert.Equal(new[] { 11, 12, 13, 3765 }, Manager.articleNo.Take(4));
        // An empty size and a missing one both become 210MB, while the book that is not in the
        // list keeps its empty text.
        Assert.Equal(new[] { "12MB", "210MB", "210MB", "" }, Manager.volumeString.Take(4));
        // Book 2 has gone from 1 to 0, book 4 has kept its 1, and the result is stored, not just
        // held by the manager.
        Assert.Equal("[1,0,1,1,0,0,0,0,0,0,0,0]", Store.GetString("bookUse"));
    }

    [Fact]
    public void The_offline_path_logs_the_stored_lists()
    {
        StoreLists(bookUse: "[1,0,0,0,0,0,0,0,0,0,0,0]");
        Game.Platform.Network = NetworkState.Offline;
        StartApp();

        Assert.Empty(_service.Requests);
        // The lists are logged as bare digits without commas, so a first book in use reads 1
        // followed by eleven zeros.
        Assert.Contains(Game.Log.Lines, l => l.Text.StartsWith("bookUse : 100000000000\nbookVersion : 000000000000\n"));
    }

    /// <summary>
    /// Each row pairs a version answer with a list answer. They cover an error status, text that is
    /// no JSON, JSON of the wrong shape and an empty body.
    /// </summary>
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

    /// <summary>
    /// Many of these carry version 10, so a lenient reader would offer an update. 1e1 equals 10 but
    /// is not written as a whole number, and 99999999999 is beyond the int limit of 2147483647. The
    /// last row repeats Version after four million characters, where a reader that stops at the
    /// first one would miss it.
    /// </summary>
    public static TheoryData<string> UnreadableVersionAnswers => new()
    {
        """{"Version":10,"Version":11}""",
        """{"Version":9,"upDataURL":"","upDataURL":"https://store.example/lumi"}""",
        """{"Version":"10"}""",
        """{"Version":10.5}""",
        """{"Version":1e1}""",
        """{"Version":99999999999}""",
        """{"Version":true}""",
        """{"Version":[10]}""",
        """{"Version":{"Version":10}}""",
        """{"Version":10,"upDataURL":5}""",
        """{"Version":10,"upDataURL":["https://store.example/lumi"]}""",
        """{"Version":10,"upDataURL":"\uD800"}""",
        """{"Version":10,"upDataURL":"\uDC00x"}""",
        """[{"Version":10}]""",
        "10",
        "\"Version\"",
        "null",
        Nested("""{"Version":10}""", 100),
        Nested("""{"Version":10}""", 30),
        "{\"Version\":10,\"pad\":\"" + new string('x', 4_000_000) + "\",\"Version\":11}",
    };

    [Theory]
    [MemberData(nameof(UnreadableVersionAnswers))]
    public void A_version_answer_that_cannot_be_read_goes_on_to_the_book_list(string answer)
    {
        _service.Version = (200, answer);

        StartApp();

        // The request for the list shows that start-up passed the version step instead of ending
        // there.
        Assert.Contains(_service.Requests, r => r.StartsWith("/service/list_cdn.aspx"));
        Assert.Empty(Game.Dialogs.OpenDialogs);
        AssertNothingThrew();
    }

    /// <summary>
    /// The damage sits in one entry and the entries around it read well, with their use set to
    /// false. A reader that applied entries as it went would switch books off before it met the bad
    /// one; the row that ends in "twelfth" has eleven good entries first.
    /// </summary>
    public static TheoryData<string> UnreadableBookLists => new()
    {
        Books("""{"Url":"http://a/","Url":"http://b/","use":false}"""),
        Books("""{"use":"false"}"""),
        Books("""{"use":0}"""),
        Books("""{"ArticleNo":"11"}"""),
        Books("""{"ArticleNo":1.5}"""),
        Books("""{"ArticleNo":99999999999}"""),
        Books("""{"Path":7}"""),
        Books("""{"QRCode":{"size":"12MB"}}"""),
        Books("""{"Url":["http://a/"]}"""),
        Books("""{"Url":"http://a/\uD800"}"""),
        Books("""{"QRCode":"\uDFFF\uD800"}"""),
        Books("0"),
        Books("null"),
        Books("[]"),
        "[" + string.Join(",", Enumerable.Repeat("""{"use":false}""", 11)) + ",\"twelfth\"]",
        Nested("""[{"use":false}]""", 100),
        """{"books":[{"use":false}]}""",
        "[" + string.Join(",", Enumerable.Repeat("""{"use":false,"QRCode":"" + new string('x', 400_000) + ""}""", 10)) + ",{\"use\":7}]",
    };

    [Theory]
    [MemberData(nameof(UnreadableBookLists))]
    public void A_book_list_that_cannot_be_read_changes_nothing_and_reaches_the_intro(string answer)
    {
        // The flags start at 1 throughout, so a single false taken over from a rejected list would
        // show as a 0.
        StoreLists(bookUse: "[1,1,1,1,1,1,1,1,1,1,1,1]");
        _service.BookList = (200, answer);

        StartApp();

        Assert.Equal("[1,1,1,1,1,1,1,1,1,1,1,1]", Store.GetString("bookUse"));
        Assert.All(Manager.bookUseList, use => Assert.Equal(1, use));
        Assert.Equal(Enumerable.Repeat("", DataManager.BookCount), Manager.subPath);
        Assert.Null(Manager.webFileAddress);
        // The rejection must leave a trace: a warning that begins with "Book".
        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Book"));
        AssertNothingThrew();
    }

    // Every log line is short, whatever came: a long answer shows only its start.
    private const int LongestLine = 1000;

    [Theory]
    [InlineData("version")]
    [InlineData("book list")]
    public void An_answer_over_the_limit_takes_the_failure_path_and_is_not_logged(string which)
    {
        // The padding alone is as long as the limit, so the answer built around it is over it.
        var padding = new string('x', (int)WebRequestSystem.DefaultAnswerLimit);
        // Read in full, version 99 would open the update dialog and the list would switch a book
        // on. The checks below find neither.
        if (which == "version") _service.Version = (200, $$"""{"Version":99,"upDataURL":"https://store.example/{{padding}}"}""");
        else _service.BookList = (200, Books($$"""{"Url":"http://a/","Path":"books/","ArticleNo":1,"use":true,"QRCode":"{{padding}}"}"""));
        StoreLists();

        StartApp();

        Assert.Contains(Game.Log.Lines, l => l.Text.StartsWith("[Error] The answer ") && l.Text.Contains($" is longer than the {WebRequestSystem.DefaultAnswerLimit} bytes allowed"));
        Assert.Contains(_service.Requests, r => r.StartsWith("/service/list_cdn.aspx"));
        Assert.Empty(Game.Dialogs.OpenDialogs);
        Assert.Equal(Zeros, Store.GetString("bookUse"));
        Assert.Null(Manager.webFileAddress);
        Assert.All(Game.Log.Lines, l => Assert.InRange(l.Text.Length, 0, LongestLine));
    }

    [Theory]
    [InlineData("""{"Url":"http://a/","Path":"books/","ArticleNo":1,"use":true,"QRCode":"LONG"}""", LogLevel.Info)]
    [InlineData("""{"Url":"http://a/","use":"LONG"}""", LogLevel.Warning)]
    public void A_long_answer_is_logged_only_in_its_start(string first, LogLevel level)
    {
        var body = Books(first.Replace("LONG", new string('x', 100_000)));
        // As it stands the list can be read and is logged as information. Inside an object it is
        // no list, which gives the warning.
        _service.BookList = (200, level == LogLevel.Info ? body : "{\"not\":" + body + "}");

        StartApp();

        // The shortened line ends with the full length in characters. The body is plain ASCII, so
        // its length in bytes is the same number.
        Assert.Contains(Game.Log.Lines, l => l.Level == level && l.Text.Contains("[{\"Url\":\"http://a/\"") && l.Text.EndsWith($"… ({_service.BookList.Body.Length} characters)"));
        Assert.All(Game.Log.Lines, l => Assert.InRange(l.Text.Length, 0, LongestLine));
    }

    // The first variants of the ten thousand that go straight to the handlers, here over the network.
    private const int FullStartUps = 200;

    [Fact]
    public void The_first_version_answer_variants_take_their_path_over_the_network()
    {
        for (var i = 0; i < FullStartUps; i++)
        {
            // Made from the same seed and index as in ServiceAnswerTests, so variant i is the same
            // in both places and a failure there can be followed up here.
            var variant = AnswerVariants.Version(ServiceAnswerTests.VersionSeed, i);
            _service.Version = new ServiceAnswer(variant.Status, variant.Body);

            StartAgain(variant);

            AnswerChecks.CheckVersion(variant, Game.Log.Lines, Game.Dialogs.OpenDialogs.Count > 0, Manager, Manager.MarketURL[DevicePlatform.Android]);
        }
    }

    [Fact]
    public void The_first_book_list_variants_take_their_path_over_the_network()
    {
        // Ones and zeros are mixed, so that a list wrongly reset, or wrongly set in full, differs
        // from it.
        var use = new[] { 1, 0, 1, 1, 0, 0, 1, 0, 1, 1, 1, 0 };
        for (var i = 0; i < FullStartUps; i++)
        {
            var variant = AnswerVariants.BookList(ServiceAnswerTests.BookListSeed, i);
            _service.BookList = new ServiceAnswer(variant.Status, variant.Body);

            StartAgain(variant, bookUse: PrefVault.Serialize(use.ToList()));

            // BookLists.Fresh(use) stands for the state before the answer, for a manager that has
            // just started with these flags.
            AnswerChecks.CheckBookList(variant, Game.Log.Lines, Manager, BookLists.Fresh(use));
        }
    }

    /// <summary>A new game on the store the previous one left (its use flags <paramref name="bookUse"/>), started until it asks for the intro or shows a dialog.</summary>
    private void StartAgain(AnswerVariant variant, string? bookUse = null)
    {
        // Restart comes first, because Store belongs to the running game and the lists must go
        // into the new one.
        Restart();
        StoreLists(bookUse);
        // Each variant is the first list read: none kept by the start before.
        File.Delete(Path.Combine(Game.Folders.DataFolder, "booklist.json"));
        Game.Scenes.LoadAsync(StartScene.Name);
        // Both endings count, as a variant may name a newer version. The result is asserted here
        // so that a start that gets stuck is reported with its variant.
        Assert.True(Game.StepUntil(() => Game.Log.Contains(IntroRequested) || Game.Dialogs.OpenDialogs.Count > 0, 3000), variant.ToString());
    }

    /// <summary>A book list whose first book is <paramref name="first"/> and whose others read well.</summary>
    private static string Books(string first) =>
        "[" + string.Join(",", [first, .. Enumerable.Repeat("""{"Url":"http://a/","Path":"books/","ArticleNo":1,"use":false,"QRCode":"1MB"}""", 11)]) + "]";

    /// <summary><paramref name="json"/> inside <paramref name="depth"/> arrays.</summary>
    private static string Nested(string json, int depth) => new string('[', depth) + json + new string(']', depth);

    /// <summary>
    /// An exception during a step is looked for in the log, as a start can reach the intro in spite
    /// of it.
    /// </summary>
    private void AssertNothingThrew() => Assert.DoesNotContain(Game.Log.Lines, l => l.Text.Contains("Exception in "));

    [Fact]
    public void A_refused_service_still_reaches_the_intro()
    {
        // The game made by InitializeAsync is replaced by one whose service address is not the
        // fixture's; DisposeAsync then disposes of the new one.
        _t.Dispose();
        _t = NewGame("http://127.0.0.1:9/");
        StartApp();
        Assert.Contains(Game.Log.Lines, l => l.Text.StartsWith("[Error] "));
    }
}
