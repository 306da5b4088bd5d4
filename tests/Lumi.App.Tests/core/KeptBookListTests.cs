/*
 * Runs starts of the app against a loopback service and checks when its book list is written to
 * booklist.json, when that file stands in for the service, and when a bad list leaves it alone.
 * Apart from the last test, a test sets the service's answer, calls Start with a network state and
 * then reads the DataManager, the log and the file. Start replaces the game but keeps the temp
 * folder, so what one run leaves on disk is what the next one finds. The last test drives a
 * MainMenu instead, whose game stays up while the network goes and comes back.
 */
using Lumi.App.Tests.menus;
using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.core;

/// <summary>
/// The book list a start read, kept in the data folder for the starts without network, and read again
/// when the network comes back during a run that started without it; against a real service on loopback.
/// </summary>
public sealed class KeptBookListTests : IAsyncLifetime
{
    private const string IntroRequested = "Load Scene: vm_b_lum_Intro";
    private const string ContentRoot = "http://127.0.0.1:9/content/";

    private ServiceFixture _service = null!;
    private readonly TempFolder _root = new();
    /// <summary>
    /// Null until Start makes a game. The last test fills the menu field instead, so DisposeAsync
    /// has to allow for either being null.
    /// </summary>
    private TestGame? _t;
    private MainMenu? _menu;

    public async Task InitializeAsync() => _service = await ServiceFixture.StartAsync();

    public async Task DisposeAsync()
    {
        // The games go before the service they send requests to and the folder they write in.
        _t?.Dispose();
        _menu?.Dispose();
        await _service.DisposeAsync();
        _root.Dispose();
    }

    /// <summary>Twelve books under <paramref name="url"/>, the first <paramref name="offered"/> of them in use.</summary>
    private static string BookList(string url = ContentRoot, int offered = 12) => "[" + string.Join(",", Enumerable.Range(1, 12).Select(n =>
        $$"""{"Url":"{{url}}","Path":"{{n:D2}}/","ArticleNo":{{5000 + n}},"use":{{(n <= offered ? "true" : "false")}},"QRCode":"{{100 + n}}MB"}""")) + "]";

    private Game Game => _t!.Game;

    private DataManager Manager => DataManager.current!;

    /// <summary>Starts the app to its intro, with or without network, as a new run on the same data folder.</summary>
    private void Start(NetworkState network)
    {
        // The run before has to end first, so that two games do not work on the same data folder
        // at once.
        _t?.Dispose();
        _t = new TestGame(root: _root.Path, settings: new Dictionary<string, string> { [DataManager.ServiceHostSetting] = _service.BaseAddress.ToString() });
        Game.Scenes.Register(StartScene.Name, StartScene.Build);
        Game.Scenes.Register("vm_b_lum_Intro", () => [new SceneObject("IntroStub")]);
        Game.Permissions.GrantAll(PermissionService.AppPermissions);
        // Set before the scene is loaded, so the start meets this network state from its first
        // frame.
        Game.Platform.Network = network;
        Game.Scenes.LoadAsync(StartScene.Name);
        _t.StepUntil(() => Game.Log.Contains(IntroRequested));
        _t.Game.Step(5);
    }

    private string KeptFile => Path.Combine(_root.Path, "data", "booklist.json");

    [Fact]
    public void A_start_without_network_fetches_and_offers_the_books_the_last_list_named()
    {
        _service.BookList = (200, BookList());
        Start(NetworkState.Wifi);
        Assert.Equal(ContentRoot, Manager.webFileAddress);
        // Taken after the online start. The same count after the offline one shows that the second
        // start sent no request, so its books came from the folder.
        var asked = _service.Requests.Count;

        Start(NetworkState.Offline);

        Assert.Equal(asked, _service.Requests.Count);
        Assert.Equal(ContentRoot, Manager.webFileAddress);
        // Book n carries its number in each value: book 1 gives "01/", 5001 and "101MB", book 12
        // gives "12/", 5012 and "112MB".
        Assert.Equal(Enumerable.Range(1, 12).Select(n => $"{n:D2}/"), Manager.subPath);
        Assert.Equal(Enumerable.Range(5001, 12), Manager.articleNo);
        Assert.Equal(Enumerable.Range(101, 12).Select(n => n + "MB"), Manager.volumeString);
        Assert.Equal(Enumerable.Repeat(1, 12), Manager.bookUseList);
        // The log counts from 0, so book 1 stands there as 0:101MB.
        Assert.Contains(Game.Log.Lines, l => l.Text.StartsWith("bookUse : ") && l.Text.Contains("volumeString : 0:101MB,1:102MB,"));
    }

    [Fact]
    public void A_book_list_that_cannot_be_read_keeps_the_one_before()
    {
        _service.BookList = (200, BookList());
        Start(NetworkState.Wifi);
        var kept = File.ReadAllText(KeptFile);

        // Cut off inside its first entry, so it does not parse as JSON although the service
        // answers 200.
        _service.BookList = (200, "[{\"Url\":");
        Start(NetworkState.Wifi);

        Assert.Equal(kept, File.ReadAllText(KeptFile));
        // The manager of this second run never got a readable list from the service, so the 101MB
        // comes from the kept file.
        Assert.Equal("101MB", Manager.volumeString[0]);
    }

    [Theory]
    [InlineData("file:///")]
    [InlineData("file:///home/")]
    [InlineData("ftp://127.0.0.1/content/")]
    [InlineData("/content/")]
    public void A_book_list_whose_address_is_no_web_address_is_not_taken(string url)
    {
        _service.BookList = (200, BookList(url));

        Start(NetworkState.Wifi);

        // The twelve entries all say they are in use, yet the flags stay 0: the address decides
        // over the list as a whole.
        Assert.Null(Manager.webFileAddress);
        Assert.Equal(Enumerable.Repeat(0, 12), Manager.bookUseList);
        Assert.False(File.Exists(KeptFile));
        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("is not an http or https address"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kept_list_that_is_damaged_is_not_used_and_the_start_goes_on(bool folderInItsPlace)
    {
        // No game has run yet, so the data folder has to be made before something can be put in
        // the file's place.
        Directory.CreateDirectory(Path.GetDirectoryName(KeptFile)!);
        if (folderInItsPlace) Directory.CreateDirectory(KeptFile);
        else File.WriteAllText(KeptFile, "<html>");

        Start(NetworkState.Offline);

        Assert.Null(Manager.webFileAddress);
        Assert.Contains(Game.Log.Lines, l => l.Text.Contains("booklist.json") && l.Level >= LogLevel.Warning);

        // A later list is kept again.
        _service.BookList = (200, BookList());
        Start(NetworkState.Wifi);
        // File.Exists is false for a folder, so in the folder case this also shows that a real
        // file has taken its place.
        Assert.True(File.Exists(KeptFile));
    }

    [Fact]
    public void When_the_network_comes_back_the_book_list_is_read_once_and_the_shelf_offers_the_books()
    {
        // The first start is without network: nothing is known of the books.
        _service.BookList = (500, "");
        _menu = new MainMenu(_root.Path, ContentRoot, serviceHost: _service.BaseAddress.ToString());
        var menu = _menu;
        // Clears the use flags by hand and resets the shelf page after it, so that the shelf shows
        // the books as not offered before the network returns.
        for (var i = 0; i < 12; i++) menu.Manager.bookUseList[i] = 0;
        menu.Shelf.ResetPage();
        menu.Game.Platform.Network = NetworkState.Offline;
        menu.StepUntil(() => menu.Book(3).GetBookState() == BookItemState.Disable);
        // Requests up to here are left out of the count, so the checks below see just what the
        // returning network set off.
        var before = _service.Requests.Count;

        _service.BookList = (200, BookList(offered: 5));
        menu.Game.Platform.Network = NetworkState.Wifi;
        // Book 3 is one of the five offered, so its change from Disable shows that the list has
        // arrived and reached the shelf.
        menu.StepUntil(() => menu.Book(3).GetBookState() == BookItemState.NoDownLoad);
        // Thirty more frames give a second request time to show up, which Assert.Single would
        // catch.
        menu.Game.Step(30);

        var asked = _service.Requests.Skip(before).ToList();
        Assert.Single(asked);
        Assert.StartsWith("/service/list_cdn.aspx", asked[0]);
        // Book 1 is expected as Play, books 2 to 5 as NoDownLoad and books 6 to 12 as Disable,
        // though 1 to 5 have the same use flag.
        Assert.Equal(Enumerable.Range(1, 12).Select(n => n == 1 ? BookItemState.Play : n <= 5 ? BookItemState.NoDownLoad : BookItemState.Disable),
            Enumerable.Range(1, 12).Select(n => menu.Book(n).GetBookState()));
        Assert.Equal("[1,1,1,1,1,0,0,0,0,0,0,0]", menu.Game.Preferences.GetString("bookUse"));
        Assert.Equal(ContentRoot, menu.Manager.webFileAddress);
        Assert.True(File.Exists(Path.Combine(menu.DataFolder, "booklist.json")));

        // Read, it is not read again at the next return.
        menu.Game.Platform.Network = NetworkState.Offline;
        // The game has to step while offline, or it would not see the network go before it comes
        // back.
        menu.Game.Step(2);
        menu.Game.Platform.Network = NetworkState.Wifi;
        menu.Game.Step(30);
        Assert.Single(_service.Requests.Skip(before));
    }
}
