/*
 * Drives book downloads through a headless main menu, with a host and a temporary folder of its
 * own for each test. A test lays out what the host offers, calls Open to start the app with or
 * without an installed book, and starts the work by a button or through Check. It then steps
 * frames until a log line, a callback or the bar shows how far the work is, and reads the log, the
 * stored lists, the host's requests and the folders. Files gather in a ".download" folder and
 * replace the book's folder when complete; a ".old" folder holds the previous version during the
 * swap.
 */
using Lumi.App.Tests.menus;
using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.content;

/// <summary>
/// Book 3's checks and downloads on the headless main menu against book folders on loopback: versions,
/// progress, the stored lists, the failure paths (the network failing in every way at every file), and that
/// bytes reach the book's folder only whole.
/// </summary>
public sealed class AssetBundleManagerTests : IAsyncLifetime
{
    private const int Number = 3;
    /// <summary>
    /// Books are numbered from 1 and the lists from 0, so book 3 sits at index 2.
    /// </summary>
    private const int Index = Number - 1;

    /// <summary>
    /// The second argument of Bytes varies the content, so files of equal length can still differ.
    /// </summary>
    private static readonly (string Name, byte[] Bytes)[] Version1 =
        [("page1.mp4", BookHost.Bytes(40_000, 1)), ("page2.mp4", BookHost.Bytes(60_000, 2)), ("vm_b_lum_step1_03.bundle", BookHost.Bytes(30_000, 3))];

    /// <summary>
    /// Against Version1 this changes page1 and page2, adds page3 and drops the bundle, so an update
    /// has to replace, add and remove files.
    /// </summary>
    private static readonly (string Name, byte[] Bytes)[] Version2 =
        [("page1.mp4", BookHost.Bytes(41_000, 4)), ("page2.mp4", BookHost.Bytes(61_000, 5)), ("page3.mp4", BookHost.Bytes(20_000, 6))];

    // Book 3 at the network's faults: on the device before an update with the real sub menu page in its scene bundle, and on the host.
    private static readonly (string Name, byte[] Bytes)[] Installed =
        [(SubMenuPage.Name(Number) + ".bundle", SceneBundle()), ("vm_b_lum_step1_03_01_3M.mp4", BookHost.Bytes(30_000, 1))];

    /// <summary>
    /// The first video has the name of an installed one but other bytes, so a file that reached the
    /// book's folder too early would show in AssertHolds.
    /// </summary>
    private static readonly (string Name, byte[] Bytes)[] Faulted =
        [("vm_b_lum_step1_03.bundle", BookHost.Bytes(40_000, 2)), ("vm_b_lum_step1_03_01_3M.mp4", BookHost.Bytes(60_000, 3)), ("vm_b_lum_step1_03_02_3M.mp4", BookHost.Bytes(50_000, 4))];

    /// <summary>
    /// Shared by successive calls of Open in one test, which is how a second run finds what the
    /// first one left on the disk.
    /// </summary>
    private readonly TempFolder _root = new();
    private BookHost _host = null!;
    private MainMenu? _menu;

    public async Task InitializeAsync() => _host = await BookHost.StartAsync();

    /// <summary>
    /// The menu goes first, as it may still be downloading from the host and writing into the
    /// folder that the next two lines take away.
    /// </summary>
    public async Task DisposeAsync()
    {
        _menu?.Dispose();
        await _host.DisposeAsync();
        _root.Dispose();
    }

    /// <summary>
    /// Null until a test has called Open or built the menu itself, so anything that goes through
    /// Menu must come after that.
    /// </summary>
    private MainMenu Menu => _menu!;

    private BookState_Controller Book => Menu.Book(Number);

    private ProgressBar Bar => Book.download_Bar!;

    /// <summary>
    /// Public because the signature of a public theory carries it. Each value needs its own
    /// preparation in that theory, and each but NetworkSwitchedOff needs a text in Cause.
    /// </summary>
    public enum NetworkFault
    {
        ConnectionRefused,
        ServerError,
        BodyCutShort,
        BodyStalled,
        BodyTrickled,
        NetworkSwitchedOff,
    }

    /// <summary>
    /// The main menu with book 3 on the device as <paramref name="installed"/> (stored as that version), or not at all;
    /// with <paramref name="realContainer"/> the book's page is placed when it is entered.
    /// </summary>
    private MainMenu Open(int installed = 0, (string Name, byte[] Bytes)[]? files = null, string? root = null, bool realContainer = false,
        string extra = "")
    {
        // The callback seeds the manager's lists and the book's folder together, so that the two
        // agree. With installed at 0 it does neither, and whatever an earlier run stored under the
        // same root stays in force.
        _menu = new MainMenu(_root.Path, root ?? _host.Root, manager =>
        {
            if (installed == 0) return;
            manager.bookVersionList[Index] = installed;
            manager.bookDownLoadList[Index] = 1;
            BookHost.Install(Path.Combine(manager.Game.Folders.DataFolder, "Data", "03"), installed, files ?? Version1, extra);
        }, realContainer: realContainer);
        return _menu;
    }

    private string Folder => Menu.BookFolder(Number);

    /// <summary>
    /// Lies beside the book's folder, not inside it, so a listing of the book's folder shows
    /// nothing of an unfinished download.
    /// </summary>
    private string Staging => Folder + ".download";

    private string StoredList(string key) => Menu.Game.Preferences.GetString(key);

    /// <summary>
    /// The stored form of a list of twelve books with one value set: List(2) gives
    /// [0,0,2,0,0,0,0,0,0,0,0,0].
    /// </summary>
    private static string List(int value) => "[" + string.Join(",", Enumerable.Range(0, 12).Select(i => i == Index ? value : 0)) + "]";

    /// <summary>The book's folder holds exactly this version: its manifest and its files, byte for byte.</summary>
    private void AssertHolds(int version, (string Name, byte[] Bytes)[] files)
    {
        // Compares with a manifest written with the default arguments. A book installed with extra
        // text, or published without hashes, does not match and needs its own checks.
        Assert.Equal(BookHost.Manifest(version, files), File.ReadAllText(Path.Combine(Folder, "AssetBundleInfo.txt")));
        // Comparing the whole sorted listing makes a leftover file fail the check just as a
        // missing one does.
        Assert.Equal(files.Select(f => f.Name).Append("AssetBundleInfo.txt").Order(), Directory.GetFiles(Folder).Select(Path.GetFileName).Order());
        foreach (var (name, bytes) in files) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(Folder, name)));
    }

    /// <summary>Downloads the book from its button to the end, or to its failure.</summary>
    private void Download(string until = "모든 에셋번들 다운로드 완료")
    {
        // The default text is the line that ends a successful download; a test that expects a
        // failure passes the start of the error line instead.
        Menu.Download(Number);
        Menu.StepUntil(() => Menu.Logged(until));
    }

    /// <summary>Another tap once the failed try has given the button back; waits for the new try's end.</summary>
    private void TryAgain()
    {
        // The error line may be logged before the button takes taps again, so the wait is for the
        // button. The wait after the tap is for the success line, which makes this helper fit for
        // tries that are expected to succeed.
        Menu.StepUntil(() => Book.download_Btn!.Interactable);
        Download(until: "모든 에셋번들 다운로드 완료");
    }

    /// <summary>
    /// Starts the check directly instead of through a button. The callback stands where the book
    /// would be entered, so a test can see that point without loading the container.
    /// </summary>
    private void Check(Action? played = null) =>
        Menu.Downloader.AssetBundle_Content_Checking(Index, Book.download_Btn, Bar, Book, played);


    // ---- the versions ----

    [Fact]
    public void An_up_to_date_book_plays_at_once_without_a_file_being_fetched()
    {
        _host.WriteBook(Number, 3, Version1);
        Open(installed: 3);
        var played = 0;

        Check(() => played++);
        Menu.StepUntil(() => played > 0);

        Assert.Equal(BookItemState.Play, Book.GetBookState());
        // One manifest request is enough to find that both versions are 3; the files themselves
        // are not asked for.
        Assert.Single(_host.RequestsFor("AssetBundleInfo.txt"));
        Assert.Empty(_host.RequestsFor("page1.mp4"));
        Assert.False(Book.download_Btn!.SceneObject.ActiveSelf);
        AssertHolds(3, Version1);
        Assert.False(Directory.Exists(Staging));
    }

    [Fact]
    public void A_lower_version_on_the_host_is_downloaded_in_full_and_stored()
    {
        // The host's 2 is below the installed 3, so the download shows that the versions are
        // compared for being different, not for being higher. Without hashes in the manifest the
        // files are accepted on their arrival alone.
        _host.WriteBook(Number, 2, Version2, hashes: false);
        Open(installed: 3);

        Check();
        Menu.StepUntil(() => Menu.Logged("모든 에셋번들 다운로드 완료"));

        Assert.Equal(List(2), StoredList("bookVersion"));
        Assert.Equal(List(1), StoredList("bookDownLoad"));
        // AssertHolds would expect a manifest with hashes, so the manifest and the files are
        // compared here one by one.
        Assert.Equal(BookHost.Manifest(2, Version2, hashes: false), File.ReadAllText(Path.Combine(Folder, "AssetBundleInfo.txt")));
        foreach (var (name, bytes) in Version2) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(Folder, name)));
        // Version 2 does not list this bundle. Its absence shows that the folder is replaced as a
        // whole and not merged with the new files.
        Assert.False(File.Exists(Path.Combine(Folder, "vm_b_lum_step1_03.bundle")));
        Assert.False(Directory.Exists(Staging));
    }

    [Fact]
    public void A_first_download_of_three_files_fills_the_bar_by_thirds_and_stores_the_lists_without_entering_the_book()
    {
        _host.WriteBook(Number, 1, Version1);
        Open();
        // The bar as each file's step leaves it: at the line after its success, several of which may come in one frame.
        var atEachFile = new List<float>();
        // Remembers whether the previous log line was a file's success.
        var afterFile = false;
        Menu.Game.Log.LineWritten += line =>
        {
            // The bar is read before the flag is renewed, so success lines that follow each other
            // directly are both counted. With three in a row, the second reads 1/3, the third 2/3,
            // and the line after them 1.
            if (afterFile) atEachFile.Add(Bar.Value);
            afterFile = line.Text.StartsWith("에셋번들 다운로드 성공 : ");
        };

        Download();

        Assert.Contains("처음 받음!!", Menu.Log);
        // The bar counts files, not bytes: page1.mp4 is 40,000 of 130,000 bytes, about 0.31, yet
        // it fills a full third.
        Assert.Equal([1 / 3f, 2 / 3f, 1f], atEachFile);
        Assert.Equal(List(1), StoredList("bookVersion"));
        Assert.Equal(List(1), StoredList("bookDownLoad"));
        // Written through to the disk at once, not only when the app ends.
        Assert.Contains(List(1), File.ReadAllText(Menu.Game.Preferences.FilePath));
        AssertHolds(1, Version1);
        Assert.Equal(BookItemState.Play, Book.GetBookState());
        Assert.False(Menu.Controller.download_dupge!.ActiveSelf);
        Assert.True(Menu.Playing("End"));
        // Gives a late entry time to happen. A download from the download button ends on the
        // shelf, unlike one started from the play button.
        Menu.Wait(2);
        Assert.False(Menu.ContainerRequested);
    }

    [Fact]
    public void The_bar_starts_empty_and_yellow_while_the_files_arrive()
    {
        _host.WriteBook(Number, 1, Version1);
        // The held file sends a part of its body and then stops, which leaves the bar inside the
        // first third for as long as the test looks at it.
        _host.Hold("page1.mp4");
        Open();

        Menu.Download(Number);
        Menu.StepUntil(() => Book.GetBookState() == BookItemState.DownLoad);

        Assert.Equal(0, Bar.Value);
        Assert.Equal(Color.FromBytes(0xff, 0xce, 0x08), Bar.FillColor);
        Assert.True(Menu.Controller.download_dupge!.ActiveSelf);
        // A value of 0.1 is reached after about 30% of the first file, so the bar moves while a
        // file arrives and not just at its end.
        Menu.StepUntil(() => Bar.Value > 0.1f);
        Assert.InRange(Bar.Value, 0.1f, 1 / 3f);
    }

    [Fact]
    public void An_update_from_the_play_button_is_announced_and_the_book_entered_after_its_last_file()
    {
        _host.WriteBook(Number, 2, Version2);
        Open(installed: 1);

        Menu.Press(Number, "Play_Btn");
        Menu.StepUntil(() => Menu.ContainerRequested);

        Assert.Contains("Toast: 새로운 버젼이 있습니다.", Menu.Log);
        Assert.Contains("새로운 버젼!!", Menu.Log);
        // Both lines are in the log by now, so their order is what proves that the book was not
        // entered during the download.
        Assert.True(Menu.Log.IndexOf("모든 에셋번들 다운로드 완료") < Menu.Log.IndexOf("Load Scene: " + MainMenu.Container));
        AssertHolds(2, Version2);
        Assert.Equal(List(2), StoredList("bookVersion"));
    }

    // ---- answers that are no manifest ----

    public static TheoryData<string, string> NotManifests => new()
    {
        { "an empty answer", "" },
        { "a login page", "<!DOCTYPE html>\n<html><head><title>Wi-Fi login</title></head>\n<body><form action=\"/login\">Room number = <input name=\"room\"></form></body></html>\n" },
        { "version 0", "[VerSion]\nVer = 0\n\n[AssetBundleInfo]\nBundle0 = page1.mp4\n" },
        { "no version", "[AssetBundleInfo]\nBundle0 = page1.mp4\n" },
        { "a version that is no number", "[VerSion]\nVer = four\n\n[AssetBundleInfo]\nBundle0 = page1.mp4\n" },
        { "no files", "[VerSion]\nVer = 4\n\n[AssetBundleInfo]\n" },
    };

    /// <summary>
    /// Several of these bodies give version 4 against the installed 3, or list a file, so a reader
    /// that accepted half a manifest would start an update. The book has to be handed on for
    /// playing all the same. The first parameter just names the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotManifests))]
    public void An_answer_that_is_no_manifest_leaves_a_downloaded_book_as_it_is_and_enters_it(string what, string body)
    {
        _host.WriteManifest(Number, body);
        Open(installed: 3);
        var played = 0;

        Check(() => played++);
        Menu.StepUntil(() => played > 0);

        Assert.Contains("Error :" + AssetBundle_Manager.ManifestFailedMessage, Menu.Log);
        Assert.DoesNotContain("새로운 버젼!!", Menu.Log);
        Assert.Contains($"The manifest of book {Number} is not one", Menu.Log);
        AssertHolds(3, Version1);
        Assert.Equal(List(3), StoredList("bookVersion"));
        Assert.Equal(List(1), StoredList("bookDownLoad"));
        Assert.Equal(BookItemState.Play, Book.GetBookState());
        Assert.Empty(_host.RequestsFor("page1.mp4"));
        Assert.True(Book.download_Btn!.Interactable, what);
    }

    /// <summary>
    /// The same answers with nothing on the device: there is no older version to fall back on, so
    /// the try has to end as a failure and give the button back.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotManifests))]
    public void An_answer_that_is_no_manifest_is_a_failed_download_of_a_book_never_downloaded(string what, string body)
    {
        _host.WriteManifest(Number, body);
        Open();

        Download(until: "Error :");

        Assert.Contains("Error :" + AssetBundle_Manager.ManifestFailedMessage, Menu.Log);
        Assert.Equal(BookItemState.NoDownLoad, Book.GetBookState());
        Assert.True(Book.download_Btn!.SceneObject.ActiveSelf && Book.download_Btn.Interactable);
        // The cover does not stay up to swallow every tap.
        Assert.False(Menu.Controller.download_dupge!.ActiveSelf);
        Assert.Equal(List(0), StoredList("bookVersion"));
        Assert.Equal(List(0), StoredList("bookDownLoad"));
        // GetFiles throws for a missing directory, so this also asserts that the book's folder
        // exists, though empty.
        Assert.Empty(Directory.GetFiles(Folder));
        Menu.Wait(1);
        Assert.False(Menu.ContainerRequested, what);
    }

    [Fact]
    public void A_book_list_address_that_is_no_web_address_is_not_fetched()
    {
        // The publisher's book laid out in a folder of this device, named by a "file:" address.
        var local = Path.Combine(_root.Path, "local");
        // The book laid out here is complete and valid, which leaves the kind of address as the
        // one reason for the failure.
        BookHost.Install(Path.Combine(local, "03"), 1, Version1);
        Open(root: new Uri(local + "/").AbsoluteUri);

        Download(until: "Error :");

        Assert.Contains("Error :" + AssetBundle_Manager.ManifestFailedMessage, Menu.Log);
        Assert.DoesNotContain("AssetBundleInfo.txt 다운로드 성공", Menu.Log);
        Assert.Empty(Directory.GetFiles(Folder));
        // The staging folder may exist as long as it is empty. The existence test comes first
        // because listing a missing directory throws.
        Assert.False(Directory.Exists(Staging) && Directory.EnumerateFileSystemEntries(Staging).Any());
        Assert.Equal(List(0), StoredList("bookDownLoad"));
    }

    [Fact]
    public void A_failed_manifest_request_tells_the_child_in_korean_and_the_log_keeps_the_detail()
    {
        // Nothing listens there.
        Open(root: "http://127.0.0.1:9/books/");

        Download(until: "Error :");

        // The length check demands some detail after the fixed prefix.
        Assert.Contains(Menu.Game.Log.Lines, l => l.Text.StartsWith("Error :다운로드 오류 : ") && l.Text.Length > "Error :다운로드 오류 : ".Length);
        // Comparing the whole list allows exactly one toast, so the technical text of the log
        // cannot have been shown as a second one.
        Assert.Equal(["Toast: " + AssetBundle_Manager.ManifestFailedMessage], Menu.Game.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("Toast: ")));
    }

    // ---- the video names ----

    public enum Unreachable
    {
        Offline,
        HostGone,
    }

    [Theory]
    [InlineData(Unreachable.Offline)]
    [InlineData(Unreachable.HostGone)]
    public async Task Entering_a_downloaded_book_takes_its_video_names_from_its_own_manifest_without_the_host(Unreachable how)
    {
        _host.WriteBook(Number, 3, Version1);
        // The names are appended to the installed manifest alone; the one on the host has none.
        // They can therefore have come from the device and from nowhere else.
        Open(installed: 3, extra: "\n[VideoInfo]\n03_01 = 03_01_3M\n03_02 = 03_02_2M\n");
        if (how == Unreachable.Offline) Menu.Game.Platform.Network = NetworkState.Offline;
        else await _host.RefuseAsync();
        var played = 0;

        Check(() => played++);
        Menu.StepUntil(() => played > 0);

        // The failed check is logged as an error and the book is still handed on for playing.
        Assert.Contains("Error :", Menu.Log);
        Assert.Equal("03_01_3M", Menu.Manager.videoUrlConvert["03_01"]);
        Assert.Equal("03_02_2M", Menu.Manager.videoUrlConvert["03_02"]);
        // The manifest has no entry for 03_03, so that video keeps its 800K name.
        Assert.Equal("03_03_800K", Menu.Manager.videoUrlConvert["03_03"]);
    }

    [Fact]
    public void The_manifest_is_asked_for_with_a_query_of_the_time_to_the_millisecond()
    {
        var time = new DateTime(2026, 2, 3, 9, 5, 7, 45);

        // The parts are joined without padding: month 2, day 3, the year, hour 9, minute 5, second
        // 7 and 45 milliseconds give 2|3|2026|9|5|7|45.
        Assert.Equal("?requestTime=23202695745", AssetBundle_Manager.RequestTimeQuery(time));
        Assert.NotEqual(AssetBundle_Manager.RequestTimeQuery(time), AssetBundle_Manager.RequestTimeQuery(time.AddMilliseconds(1)));

        _host.WriteBook(Number, 1, Version1);
        Open();
        Menu.Download(Number);
        Menu.StepUntil(() => _host.RequestsFor("AssetBundleInfo.txt").Count == 1);
        Assert.Matches(@"^/books/03/AssetBundleInfo\.txt\?requestTime=\d+$", _host.RequestsFor("AssetBundleInfo.txt")[0]);
    }

    // ---- failures ----

    [Fact]
    public void Losing_the_network_during_the_second_of_three_files_keeps_the_first_and_changes_nothing_stored()
    {
        _host.WriteBook(Number, 1, Version1);
        _host.Hold("page2.mp4");
        Open();

        Menu.Download(Number);
        // At 0.45 the first file's third is full and about 35% of the second has arrived, so the
        // network is lost in the middle of page2.mp4.
        Menu.StepUntil(() => Bar.Value > 0.45f);
        Menu.Game.Platform.Network = NetworkState.Offline;
        Menu.StepUntil(() => Menu.Logged("Error :"));

        Assert.Contains("Error :다운로드에 실패하였습니다. 네트워크 미접속.", Menu.Log);
        Assert.Contains("Toast: 다운로드에 실패하였습니다. 네트워크 미접속.", Menu.Log);
        Assert.Equal(BookItemState.NoDownLoad, Book.GetBookState());
        Assert.Equal(List(0), StoredList("bookVersion"));
        Assert.Equal(List(0), StoredList("bookDownLoad"));
        // The finished file stays in staging, where a later try can use it, while the book's
        // folder remains empty.
        Assert.Equal(Version1[0].Bytes, File.ReadAllBytes(Path.Combine(Staging, "page1.mp4")));
        Assert.Empty(Directory.GetFiles(Folder));
        Assert.True(Book.download_Btn!.SceneObject.ActiveSelf);
        Assert.True(Book.download_Btn.Interactable);
        Assert.False(Menu.Controller.download_dupge!.ActiveSelf);
        Assert.False(Menu.ContainerRequested);
    }

    [Fact]
    public void A_failed_update_leaves_the_old_version_whole_and_enters_it()
    {
        _host.WriteBook(Number, 2, Version2);
        _host.Hold("page2.mp4");
        Open(installed: 1);
        // Taken before the press, so its state can still be read after the container has been
        // requested.
        var book = Book;

        Menu.Press(Number, "Play_Btn");
        // The state is tested with the bar, so a value left on the bar from before the download
        // cannot end the wait.
        Menu.StepUntil(() => book.GetBookState() == BookItemState.DownLoad && Bar.Value > 0.45f);
        Menu.Game.Platform.Network = NetworkState.Offline;
        Menu.StepUntil(() => Menu.ContainerRequested);

        Assert.Contains("Error :다운로드에 실패하였습니다. 네트워크 미접속.", Menu.Log);
        AssertHolds(1, Version1);
        Assert.Equal(List(1), StoredList("bookVersion"));
        Assert.Equal(BookItemState.Play, book.GetBookState());
        // The old version's video names stay.
        Assert.Equal("03_01_800K", Menu.Manager.videoUrlConvert["03_01"]);
    }

    [Fact]
    public void A_manifest_over_the_limit_fails_without_being_read_and_the_old_version_is_entered()
    {
        // The padding alone is as long as the limit, so together with the rest the manifest is
        // certain to exceed it.
        _host.WriteBook(Number, 2, Version2, extra: "\n[Padding]\nline = " + new string('x', (int)WebRequestSystem.DefaultAnswerLimit));
        Open(installed: 1);
        var book = Book;

        Menu.Press(Number, "Play_Btn");
        Menu.StepUntil(() => Menu.ContainerRequested);

        Assert.Contains($"is longer than the {WebRequestSystem.DefaultAnswerLimit} bytes allowed", Menu.Log);
        Assert.DoesNotContain("Info Ver: 2", Menu.Log);
        // The one request is for the manifest; no file of version 2 is asked for.
        Assert.Single(_host.Requests);
        AssertHolds(1, Version1);
        Assert.Equal(List(1), StoredList("bookVersion"));
        Assert.Equal(BookItemState.Play, book.GetBookState());
    }

    [SmallDiskFact]
    public void An_update_the_full_disk_cannot_take_leaves_no_partial_file_enters_the_old_version_and_the_app_quits()
    {
        using var disk = new SmallDisk(kilobytes: 2048);
        _host.WriteBook(Number, 2, Version2);
        // Built here and not through Open because the app's data has to lie on the small disk
        // instead of the shared temporary folder.
        _menu = new MainMenu(disk.Path, _host.Root, manager =>
        {
            manager.bookVersionList[Index] = 1;
            manager.bookDownLoadList[Index] = 1;
            BookHost.Install(Path.Combine(manager.Game.Folders.DataFolder, "Data", "03"), 1, Version1);
        });
        var book = Book;
        // Room for the manifest, none for the files.
        disk.Fill(leave: 16 * 1024);

        // The 16,384 bytes left are fewer than the smallest file of version 2 needs (page3.mp4,
        // 20,000), so none of the files can be completed.
        Menu.Press(Number, "Play_Btn");
        Menu.StepUntil(() => Menu.ContainerRequested);

        Assert.Contains("No space left on device", Menu.Log);
        Assert.Contains("Error :다운로드에 실패하였습니다.네트워크 에러", Menu.Log);
        // What stays is the manifest with its retry record, a few hundred bytes: no bundle's bytes.
        var retryRecord = new BookFolder(disk.Combine("data"), Number).FetchedFor;
        // The retry record also ends like a temporary file, so it is excluded by its path; any
        // other such entry fails the test.
        Assert.DoesNotContain(disk.Entries(), entry => (entry.EndsWith(".part") || entry.EndsWith(".tmp")) && entry != retryRecord);
        AssertHolds(1, Version1);
        Assert.Equal(BookItemState.Play, book.GetBookState());
        // Gives the store a change while the disk is still full. After the menu is gone, a new
        // Preferences reads the file from the disk and must still find version 1.
        Menu.Game.Preferences.SetString("IsMute", "True");
        Menu.Dispose();
        // Cleared so that DisposeAsync does not dispose the same menu again.
        _menu = null;
        Assert.Equal(List(1), new Preferences(disk.Combine("data"), new Logger(consoleLevel: null)).GetString("bookVersion"));
    }

    [Fact]
    public void Without_network_a_stored_version_is_entered_after_the_notice()
    {
        _host.WriteBook(Number, 1, Version1);
        Open(installed: 1);
        Menu.Game.Platform.Network = NetworkState.Offline;

        Menu.Press(Number, "Play_Btn");
        Menu.StepUntil(() => Menu.ContainerRequested);

        Assert.Contains("Toast: 네트워크에 연결되어 있지 않습니다.\n잠시 후 다시 시도하여 주십시요.", Menu.Log);
        // The missing network is noticed beforehand: the host does not even see a request for the
        // manifest.
        Assert.Empty(_host.Requests);
        AssertHolds(1, Version1);
    }

    [Fact]
    public void A_file_whose_hash_differs_fails_as_a_bundle_and_is_not_kept()
    {
        // The replaced page2.mp4 has the same 60,000 bytes in length but other content, so the
        // hash alone can tell the two apart.
        var tampered = Version1.Select((f, i) => i == 1 ? (f.Name, BookHost.Bytes(60_000, 99)) : f).ToArray();
        // This also writes a manifest that fits the altered files. The next call overwrites it, so
        // the two must stay in this order.
        _host.WriteBook(Number, 1, tampered);
        // The manifest gives the hashes of the files as published.
        _host.WriteManifest(Number, BookHost.Manifest(1, Version1));
        Open();

        Download(until: "Error :");

        Assert.Contains("Error :다운로드에 실패하였습니다.네트워크 에러", Menu.Log);
        Assert.Contains("SHA-256", Menu.Log);
        Assert.Equal(BookItemState.NoDownLoad, Book.GetBookState());
        Assert.False(File.Exists(Path.Combine(Staging, "page2.mp4")));
        // The pattern also covers names with an ending added, such as a ".part" file, so the bad
        // bytes cannot be resumed by a later try.
        Assert.Empty(Directory.GetFiles(Staging, "page2.mp4*"));
        Assert.Equal(List(0), StoredList("bookDownLoad"));
    }

    /// <summary>
    /// The first four names could lead out of the book's folder or into another one. The last three
    /// have the form of files the download itself keeps there: a partial file, a temporary file and
    /// the manifest. Bundle0 is valid in each case, so one bad name is enough to reject the whole
    /// manifest.
    /// </summary>
    [Theory]
    [InlineData("../page1.mp4")]
    [InlineData("sub/page1.mp4")]
    [InlineData("sub\\page1.mp4")]
    [InlineData("..")]
    [InlineData("page1.mp4.v1.part")]
    [InlineData("page1.mp4.0123456789abcdef0123456789abcdef.tmp")]
    [InlineData("AssetBundleInfo.txt")]
    public void A_file_name_that_is_not_plain_or_is_the_folders_own_fails_the_manifest(string name)
        => AssertFailsTheManifest($"[VerSion]\nVer = 1\n\n[AssetBundleInfo]\nBundle0 = page1.mp4\nBundle1 = {name}\n");

    /// <summary>
    /// Both hashes are well formed, with 64 hexadecimal digits, so what fails the manifest is that
    /// they disagree about one file.
    /// </summary>
    [Fact]
    public void A_file_listed_twice_with_two_hashes_fails_the_manifest() => AssertFailsTheManifest(
        "[VerSion]\nVer = 1\n\n[AssetBundleInfo]\nBundle0 = page1.mp4\nBundle1 = page1.mp4\n\n[BundleHash]\n" +
        $"Bundle0 = {new string('a', 64)}\nBundle1 = {new string('b', 64)}\n");

    private void AssertFailsTheManifest(string manifest)
    {
        _host.WriteManifest(Number, manifest);
        Open();

        Download(until: "Error :");

        Assert.Contains("Error :AssetBundleInfo.txt 다운로드에 실패하였습니다.", Menu.Log);
        // The names are checked before the first download: even the valid page1.mp4 has not been
        // requested.
        Assert.Single(_host.Requests);
        Assert.Equal(BookItemState.NoDownLoad, Book.GetBookState());
    }

    /// <summary>
    /// Unlike a bad bundle name, a bad video name does not fail the manifest. The download finishes
    /// and the rejected entries keep their 800K names.
    /// </summary>
    [Fact]
    public void Video_names_that_are_not_plain_are_left_out_with_a_warning()
    {
        _host.WriteBook(Number, 1, Version1, extra: "\n[VideoInfo]\n03_01 = 03_01_2M\n03_02 = ../03_02_2M\n03_03 = a/b\n");
        Open();

        Download();

        Assert.Equal("03_01_2M", Menu.Manager.videoUrlConvert["03_01"]);
        Assert.Equal("03_02_800K", Menu.Manager.videoUrlConvert["03_02"]);
        Assert.Equal("03_03_800K", Menu.Manager.videoUrlConvert["03_03"]);
        Assert.Equal(["03_01_2M"], Menu.Downloader.videoInfoNames);
        Assert.Contains(Menu.Game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("../03_02_2M"));
    }

    // ---- the network failing at every file ----

    public static TheoryData<NetworkFault, int, bool> NetworkFaults()
    {
        // Six faults at the first, middle and last of three files, each as a first download and as
        // an update, make 36 cases.
        var cases = new TheoryData<NetworkFault, int, bool>();
        foreach (var fault in Enum.GetValues<NetworkFault>())
            foreach (var file in new[] { 0, 1, Faulted.Length - 1 })
                foreach (var update in new[] { false, true })
                    cases.Add(fault, file, update);
        return cases;
    }

    [Theory]
    [MemberData(nameof(NetworkFaults))]
    public async Task A_fault_at_one_file_gives_its_message_and_leaves_the_item_the_lists_and_the_book_as_they_were(NetworkFault fault, int file, bool update)
    {
        // The installed book is version 1, so the host offers 2 to cause an update; a first
        // download takes version 1.
        _host.WriteBook(Number, update ? 2 : 1, Faulted);
        var name = Faulted[file].Name;
        // The faults are set on the host before the app starts, so the first request for the file
        // already meets them.
        if (fault == NetworkFault.ServerError) _host.Fail(name);
        if (fault == NetworkFault.BodyCutShort) _host.BreakOff(name);
        if (fault is NetworkFault.BodyStalled or NetworkFault.NetworkSwitchedOff) _host.Hold(name);
        if (fault == NetworkFault.BodyTrickled) _host.Trickle(name);
        // The host goes away while what comes before the file is still arriving, and the file waits its turn.
        if (fault == NetworkFault.ConnectionRefused) _host.Pause(file == 0 ? "AssetBundleInfo.txt" : Faulted[file - 1].Name);
        Open(installed: update ? 1 : 0, files: Installed, realContainer: true);
        // The body stops, so the app's patience for a silent answer decides; a short one keeps the test short.
        if (fault == NetworkFault.BodyStalled) Menu.Game.Web.StallTimeout = TimeSpan.FromSeconds(1);
        // The same for the rate a trickle is measured over.
        if (fault == NetworkFault.BodyTrickled) Menu.Game.Web.RateWindow = TimeSpan.FromMilliseconds(300);
        // With several downloads at once the file could already be connected when the host goes
        // away. With one at a time it has to connect afterwards and is refused.
        if (fault == NetworkFault.ConnectionRefused) Menu.Game.Web.ParallelDownloads = 1;
        // The lists and the state are recorded before the button is pressed, to be compared with
        // what the failed try leaves.
        var lists = Lists();
        var state = Book.GetBookState();
        Assert.Equal(update ? BookItemState.Play : BookItemState.NoDownLoad, state);

        if (update) Menu.Press(Number, "Play_Btn");
        else Menu.Download(Number);
        if (fault == NetworkFault.ConnectionRefused)
        {
            var before = file == 0 ? "AssetBundleInfo.txt" : Faulted[file - 1].Name;
            Menu.StepUntil(() => _host.RequestsFor(before).Count == 1);
            // Started here but awaited after the release: the paused answer is still open, and new
            // connections must already be refused when it is let through. Otherwise the next file
            // could still reach the host.
            var refusing = _host.RefuseAsync();
            Assert.True(SpinWait.SpinUntil(() => !_host.Listening, TimeSpan.FromSeconds(30)), "the host went on listening");
            _host.Release();
            await refusing;
        }
        if (fault == NetworkFault.NetworkSwitchedOff)
        {
            // Waits until the file at fault is a quarter in. With three files that is about 0.08
            // for the first, 0.42 for the second and 0.75 for the third.
            Menu.StepUntil(() => Book.GetBookState() == BookItemState.DownLoad && Bar.Value > (file + 0.25f) / Faulted.Length);
            Menu.Game.Platform.Network = NetworkState.Offline;
        }
        Menu.StepUntil(() => Menu.Logged("Error :"));

        var message = fault == NetworkFault.NetworkSwitchedOff ? AssetBundle_Manager.NetworkLostMessage : AssetBundle_Manager.BundleFailedMessage;
        Assert.Contains("Error :" + message, Menu.Log);
        Assert.Contains("Toast: " + message, Menu.Log);
        // Successes are reported in the manifest's order, so exactly the files before the failed
        // one have been logged, even if a later one has already arrived.
        Assert.Equal(file, Menu.Game.Log.Lines.Count(l => l.Text.StartsWith("에셋번들 다운로드 성공")));
        // The switched-off network has its own message and no engine error to look for, and Cause
        // would throw for it.
        if (fault != NetworkFault.NetworkSwitchedOff) Assert.Contains(Menu.Game.Log.Lines, l => l.Text.StartsWith("다운로드 오류 : ") && l.Text.Contains(Cause(fault)));

        Assert.Equal(state, Book.GetBookState());
        Assert.True(Book.download_Btn!.SceneObject.ActiveSelf);
        Assert.True(Book.download_Btn.Interactable);
        Assert.False(Menu.Controller.download_dupge!.ActiveSelf);
        Assert.Equal(lists, Lists());
        Assert.Equal("03_01_800K", Menu.Manager.videoUrlConvert["03_01"]);

        // A first download has no version to enter, so the test waits to see that the container
        // stays unrequested. An update goes on to the old version below.
        if (!update)
        {
            Assert.Empty(Directory.GetFiles(Folder));
            Menu.Wait(2);
            Assert.False(Menu.ContainerRequested);
            return;
        }
        AssertHolds(1, Installed);
        // The robot takes the child to the book, and the container places the page of the version on the device.
        Menu.StepUntil(() => Menu.Game.FindFirst<Scene_Controll>() is { currentPage: not null } or { homeBtn.SceneObject.ActiveSelf: true });
        // This page comes from the installed scene bundle. The host's bundle of the same book
        // holds plain test bytes, so a mixed-up folder would not give the page.
        Assert.Equal(SubMenuPage.Name(Number), Menu.Game.FindFirst<Scene_Controll>()!.currentPage?.Name);
    }

    /// <summary>What the engine's error text says of each fault.</summary>
    private static string Cause(NetworkFault fault) => fault switch
    {
        NetworkFault.ConnectionRefused => "Cannot connect",
        NetworkFault.ServerError => "HTTP 500",
        NetworkFault.BodyCutShort => "cut short",
        NetworkFault.BodyStalled => "stalled",
        NetworkFault.BodyTrickled => "too slow",
        _ => throw new ArgumentOutOfRangeException(nameof(fault)),
    };

    /// <summary>The three book lists as the app manager, the preferences store and the store's file on disk hold them.</summary>
    private List<string?> Lists()
    {
        var manager = Menu.Manager;
        var path = Menu.Game.Preferences.FilePath;
        // With no file on the disk yet the dictionary is empty and its three entries are null. Two
        // calls with no write between them therefore still compare equal.
        var file = File.Exists(path) ? System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))! : new();
        // In the order of the manager's lists below, so the result holds nine strings: three from
        // the manager, three from the store and three from its file.
        string[] keys = ["bookUse", "bookVersion", "bookDownLoad"];
        return [.. new[] { manager.bookUseList, manager.bookVersionList, manager.bookDownLoadList }.Select(list => string.Join(",", list)),
            .. keys.Select(StoredList), .. keys.Select(key => file.GetValueOrDefault(key))];
    }

    private static byte[] SceneBundle()
    {
        // The bytes are read before the folder is removed at the end of the method, so the bundle
        // lives on in memory alone.
        using var folder = new TempFolder();
        var path = folder.Combine("page.bundle");
        BookFiles.WriteBundle(path, Number);
        return File.ReadAllBytes(path);
    }

    // ---- resuming and what a killed app leaves ----

    [Fact]
    public void The_next_try_of_the_same_version_takes_up_a_broken_off_file_with_a_range_request()
    {
        _host.WriteBook(Number, 1, Version1);
        // The answer for page2.mp4 ends early on the first request; the retry is given the rest.
        _host.BreakOff("page2.mp4");
        Open();

        Download(until: "Error :");
        Assert.Contains("Error :다운로드에 실패하였습니다.네트워크 에러", Menu.Log);
        // The version is part of the partial file's name, which keeps the pieces of different
        // versions apart.
        var kept = new FileInfo(Path.Combine(Staging, "page2.mp4.v1.part")).Length;
        Assert.InRange(kept, 1, 30_000);

        TryAgain();

        // The first request asks for the whole file, the second from the first missing byte on:
        // with 30,000 bytes kept it would read "bytes=30000-".
        Assert.Equal(["/books/03/page2.mp4", $"/books/03/page2.mp4 range=bytes={kept}-"], _host.RequestsFor("page2.mp4"));
        AssertHolds(1, Version1);
        Assert.False(Directory.Exists(Staging));
    }

    [Fact]
    public void A_retry_after_a_dropped_network_fetches_only_what_is_missing()
    {
        _host.WriteBook(Number, 1, Version1);
        _host.BreakOff("page2.mp4");
        Open();
        Download(until: "Error :");
        // Files are fetched side by side, so whether the third one was finished at the failure
        // depends on timing. The list is read from the disk for that reason, and just page1.mp4 is
        // required to be in it.
        var complete = Version1.Select(f => f.Name).Where(name => File.Exists(Path.Combine(Staging, name))).ToList();
        Assert.Contains("page1.mp4", complete);

        TryAgain();

        // One request over both tries means that a finished file was taken from staging the second
        // time.
        Assert.All(complete, name => Assert.Single(_host.RequestsFor(name)));
        Assert.StartsWith("/books/03/page2.mp4 range=bytes=", _host.RequestsFor("page2.mp4")[^1]);
        AssertHolds(1, Version1);
        Assert.False(Directory.Exists(Staging));
    }

    [Fact]
    public void A_retry_with_another_manifest_fetches_every_file_again()
    {
        // Just the first file changes, and it keeps its length of 40,000 bytes, so the manifests
        // differ in a hash but not in version or names.
        var republished = Version1.Select((f, i) => i == 0 ? (f.Name, BookHost.Bytes(40_000, 77)) : f).ToArray();
        _host.WriteBook(Number, 1, Version1);
        _host.BreakOff("page2.mp4");
        Open();
        Download(until: "Error :");
        Assert.True(File.Exists(Path.Combine(Staging, "page1.mp4")));

        // The same version number, but its first file was published anew.
        _host.WriteBook(Number, 1, republished);
        TryAgain();

        // The finished page1.mp4 in staging belonged to the other manifest, so it is requested a
        // second time.
        Assert.Equal(2, _host.RequestsFor("page1.mp4").Count);
        AssertHolds(1, republished);
    }

    [Fact]
    public void The_files_after_one_still_arriving_are_fetched_meanwhile()
    {
        _host.WriteBook(Number, 1, Version1);
        _host.Pause("page1.mp4");
        Open();

        Menu.Download(Number);
        Menu.StepUntil(() => Version1[1..].All(f => File.Exists(Path.Combine(Staging, f.Name))));
        Assert.All(Version1[1..], f => Assert.Equal(f.Bytes, File.ReadAllBytes(Path.Combine(Staging, f.Name))));
        // The later files are complete on the disk but not yet reported: success lines and the bar
        // wait for the first file, which keeps their order.
        Assert.False(Menu.Logged("에셋번들 다운로드 성공"));
        Assert.InRange(Bar.Value, 0, 1 / 3f);

        _host.Release();
        Menu.StepUntil(() => Menu.Logged("모든 에셋번들 다운로드 완료"));
        AssertHolds(1, Version1);
        // Files that came early are used as they are when their turn comes, without a second
        // request.
        Assert.All(Version1, f => Assert.Single(_host.RequestsFor(f.Name)));
    }

    [Fact]
    public void A_broken_off_file_of_an_older_version_is_not_taken_up()
    {
        _host.WriteBook(Number, 1, Version1);
        _host.BreakOff("page2.mp4");
        Open();
        Download(until: "Error :");
        // Confirms that there is a piece of version 1 to be passed over; without it the last check
        // would prove nothing.
        Assert.True(File.Exists(Path.Combine(Staging, "page2.mp4.v1.part")));

        _host.WriteBook(Number, 2, Version2);
        TryAgain();

        // The request has no range, so page2.mp4 of version 2 starts from its first byte instead
        // of being joined to old ones.
        Assert.Equal("/books/03/page2.mp4", _host.RequestsFor("page2.mp4")[^1]);
        AssertHolds(2, Version2);
    }

    [Fact]
    public void A_killed_download_leaves_no_file_under_a_bundle_name_and_the_next_run_finishes_it()
    {
        _host.WriteBook(Number, 1, Version1);
        _host.Hold("page2.mp4");
        Open();
        Menu.Download(Number);
        // The first file is done and the second is held partway, as the bar has passed 1/3.
        Menu.StepUntil(() => Bar.Value > 0.45f);

        // The app ends mid-file, as a killed one would: nothing after this frame runs.
        Menu.Dispose();
        _host.Release();

        Assert.Empty(Directory.GetFiles(Folder));
        // The file after the held one came meanwhile.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(Staging, Version1[2].Name)), TimeSpan.FromSeconds(30)));
        // The unfinished page2 bears its ".part" name, so a bare bundle name in staging stands for
        // a whole file. The manifest and its record are there for the next run to compare with.
        Assert.Equal(["AssetBundleInfo.txt", "AssetBundleInfo.txt.fetched.part", "page1.mp4", "page2.mp4.v1.part", Version1[2].Name],
            Directory.GetFiles(Staging).Select(Path.GetFileName).Order());
        Assert.Equal(Version1[0].Bytes, File.ReadAllBytes(Path.Combine(Staging, "page1.mp4")));

        // A second run over the same folder. Nothing is seeded, so it sees what the first run left
        // and shows the book as not downloaded.
        Open();
        Assert.Equal(BookItemState.NoDownLoad, Book.GetBookState());
        Download();

        Assert.StartsWith("/books/03/page2.mp4 range=bytes=", _host.RequestsFor("page2.mp4")[^1]);
        AssertHolds(1, Version1);
    }

    [Fact]
    public void A_book_whose_swap_a_killed_run_cut_is_put_back_before_the_shelf_shows_it()
    {
        _host.WriteBook(Number, 1, Version1);
        // The book is laid out under ".old" alone while the lists call it downloaded, which is the
        // state between the two moves of a swap.
        _menu = new MainMenu(_root.Path, _host.Root, manager =>
        {
            manager.bookVersionList[Index] = 1;
            manager.bookDownLoadList[Index] = 1;
            var folder = Path.Combine(manager.Game.Folders.DataFolder, "Data", "03");
            BookHost.Install(folder + ".old", 1, Version1);
        });

        Assert.Equal(BookItemState.Play, Book.GetBookState());
        AssertHolds(1, Version1);
        Assert.False(Directory.Exists(Folder + ".old"));
        Assert.Contains("Book 3 was being updated when the app ended; its previous version is put back.", Menu.Log);
        // The old version is put back from the disk; the host is not involved.
        Assert.Empty(_host.Requests);
    }

    [Fact]
    public void A_check_puts_back_a_book_whose_swap_was_cut_and_removes_temporary_leftovers()
    {
        _host.WriteBook(Number, 1, Version1);
        // The host has the same version, so the check has no download to do and what changes on
        // the disk is the repair.
        Open(installed: 1);
        // Killed between the two moves of a swap, and in the middle of earlier writes.
        Directory.Move(Folder, Folder + ".old");
        Directory.CreateDirectory(Staging);
        // One leftover lies in staging and one in the moved book, since the cleaning has to reach
        // both folders.
        var leftovers = new[] { Path.Combine(Staging, "page1.mp4.0123456789abcdef0123456789abcdef.part"), Path.Combine(Folder + ".old", "AssetBundleInfo.txt.0123456789abcdef0123456789abcdef.tmp") };
        foreach (var file in leftovers) File.WriteAllText(file, "cut");

        Menu.Press(Number, "Play_Btn");
        Menu.StepUntil(() => Menu.ContainerRequested);

        // The exact listing also shows that the leftover under ".old" did not come back with the
        // restored folder.
        AssertHolds(1, Version1);
        Assert.False(Directory.Exists(Folder + ".old"));
        Assert.All(leftovers, f => Assert.False(File.Exists(f)));
    }
}
