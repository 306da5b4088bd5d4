using System.Collections;
using System.Globalization;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The main menu's downloader, found by its tag "AssetBundle_Manager". For one book at a time it
/// fetches the manifest, compares its version with the stored one and, when they differ, downloads
/// every file it lists, then stores the new version and the downloaded flag; it reports each step
/// to the book's shelf item. It is also the gate of the play path: a downloaded book is entered
/// only once its check (or update) is done.
/// Bytes only ever reach the book's folder whole: the manifest and the files are downloaded into
/// the staging folder beside it, each file under a partial name until it is complete (and has the
/// manifest's "BundleHash" when it gives one), and the staged version is swapped in once every
/// file is there. Once the manifest is read every file is asked for at once, the engine fetching a
/// few at a time in manifest order, so the per-file steps mostly find their file already there. A
/// try cut off by the network leaves what arrived: the next try of the same version takes up the cut
/// file with a range request, and of the same manifest also keeps the files that were complete. The
/// book is recorded as downloaded only after the swap.
/// </summary>
public sealed class AssetBundle_Manager : Component
{
    public const string NoNetworkMessage = "네트워크에 연결되어 있지 않습니다.\n잠시 후 다시 시도하여 주십시요.";
    public const string ManifestFailedMessage = "AssetBundleInfo.txt 다운로드에 실패하였습니다.";
    public const string NetworkLostMessage = "다운로드에 실패하였습니다. 네트워크 미접속.";
    public const string BundleFailedMessage = "다운로드에 실패하였습니다.네트워크 에러";
    public const string SwapFailedMessage = "다운로드에 실패하였습니다.";

    private const int HashLength = 64;

    [NotSetting] public string assetBundleRootPath = "";
    [NotSetting] public string assetBundleFullPath = "";
    public const string assetBundleInfo = BookFolder.ManifestName;
    [NotSetting] public string? downloadRootURL;
    [NotSetting] public string? downloadFullURL;
    [NotSetting] public List<string> assetBundleNames = new();
    [NotSetting] public List<string> videoInfoNames = new();
    [NotSetting] public int selectBookNum;
    [NotSetting] public int iniVer = 1;
    [NotSetting] public int localVersion;
    [NotSetting] public int newVersion;
    [NotSetting] public ProgressBar? downLoadSlider;
    [NotSetting] public Button? dimBtn;
    [NotSetting] public BookState_Controller? bookState_Controller;
    [NotSetting] public BookItemState oldBookState;
    [NotSetting] public bool reDownLoad;
    [NotSetting] public Action? playCallBack;

    // What the manifest read last gives beside the bundle and version lists: the expected hashes.
    private List<string?> _bundleHashes = new();
    private BookFolder? _book;

    protected override void Awake()
    {
        downloadRootURL = DataManager.current?.webFileAddress;
        // A book whose swap a killed run cut is put back before the shelf shows it as playable.
        for (var number = 1; number <= DataManager.BookCount; number++)
            if (new BookFolder(Game.Folders.DataFolder, number).Recover())
                Game.Log.Warning($"Book {number} was being updated when the app ended; its previous version is put back.");
    }

    /// <summary>
    /// Checks the book of index <paramref name="_bookNum"/> for the shelf item and downloads it when its version differs.
    /// Without a shelf item (the older per-book download button) only the download button and the bar show the
    /// download: a book that is there takes its button away, one that failed keeps it for another try.
    /// </summary>
    public void AssetBundle_Content_Checking(int _bookNum, Button? _dimBtn, ProgressBar? _downLoadSlider, BookState_Controller? _bookState_Controller, Action? _callBackFn)
    {
        playCallBack = _callBackFn;
        reDownLoad = false;
        Game.Log.Info("AssetBundle_Content_Checking!!!");
        downLoadSlider = _downLoadSlider;
        dimBtn = _dimBtn;
        selectBookNum = _bookNum;
        bookState_Controller = _bookState_Controller;
        oldBookState = _bookState_Controller?.GetBookState() ?? default;

        if (dimBtn != null) dimBtn.Interactable = false;
        bookState_Controller?.SetDownloadDupge(true);

        assetBundleRootPath = "/" + BookFolder.AssetFolder + "/" + (_bookNum + 1).ToString("D2");
        assetBundleFullPath = Game.Folders.DataFolder + assetBundleRootPath;
        _book = new BookFolder(Game.Folders.DataFolder, _bookNum + 1);

        var manager = DataManager.current;
        if (manager != null)
        {
            localVersion = manager.bookVersionList[_bookNum];
            // The book list may have been read again since the menu opened (the network came back).
            downloadRootURL = manager.webFileAddress;
            downloadFullURL = downloadRootURL + manager.subPath[_bookNum];
            Game.Log.Info("downloadFullURL : " + Logger.Excerpt(downloadFullURL));
        }

        // As when the menu opens: a swap that failed in this run may have left the book aside.
        _book.Recover();
        FolderCheck();

        if (!NetworkChecking())
        {
            ErrorCall(NoNetworkMessage);
            return;
        }
        if (!WebAddress.IsWeb(downloadFullURL))
        {
            Game.Log.Warning($"Book {_bookNum + 1} is not fetched: its content address '{downloadFullURL}' is not an http or https address.");
            ErrorCall(ManifestFailedMessage);
            return;
        }
        StartTask("AssetBundleInfo_Download", AssetBundleInfo_Download());
    }

    /// <summary>The manifest address's cache-busting query: month, day, year, hour, minute, second and millisecond, run together.</summary>
    public static string RequestTimeQuery(DateTime time) => string.Create(CultureInfo.InvariantCulture,
        $"?requestTime={time.Month}{time.Day}{time.Year}{time.Hour}{time.Minute}{time.Second}{time.Millisecond}");

    public IEnumerator AssetBundleInfo_Download()
    {
        var book = _book!;
        var url = downloadFullURL + assetBundleInfo + RequestTimeQuery(Game.LocalNow);
        Game.Log.Info("다운로드 경로 : " + Logger.Excerpt(url));
        // Downloaded to a file, so a cut manifest is never stored or read; one bigger than any service answer is refused.
        using var request = Game.Web.Download(url, book.StagedFile(assetBundleInfo), limit: Game.Web.AnswerLimit);
        yield return request;
        if (request.Error.Length > 0)
        {
            // The engine's words are for the log; the child reads what failed.
            ErrorCall("다운로드 오류 : " + request.Error, ManifestFailedMessage);
            yield break;
        }
        if (!request.IsDone)
        {
            ErrorCall(ManifestFailedMessage);
            yield break;
        }
        Game.Log.Info("AssetBundleInfo.txt 다운로드 성공");

        var ini = new IniFile(Game, assetBundleRootPath + BookFolder.StagingSuffix + "/" + assetBundleInfo);
        var version = ReadManifest(ini);
        if (!IsManifest(version) || !assetBundleNames.All(BookFolder.IsListedFileName) || !_bundleHashes.All(IsHashOrNone) || !ListingsAgree())
        {
            ErrorCall(ManifestFailedMessage);
            yield break;
        }

        var manager = DataManager.current;
        if (manager != null) localVersion = manager.bookVersionList[selectBookNum];
        newVersion = version;
        Game.Log.Info("Info Ver: " + version + ", Local Ver " + localVersion);

        if (version == localVersion)
        {
            Game.Log.Info("버젼이 같음 => Contents CallBack");
            // The book's folder already holds this version; the fetched copy is not needed.
            BookFolder.DeleteDirectory(book.Staging);
            if (dimBtn != null)
            {
                dimBtn.SceneObject.SetActive(false);
                dimBtn.Interactable = false;
            }
            bookState_Controller?.SetBookState(BookItemState.Play);
            ContentsCall();
            yield break;
        }

        reDownLoad = localVersion != 0;
        Game.Log.Info(reDownLoad ? "새로운 버젼!!" : "처음 받음!!");
        if (Game.Platform.Platform == DevicePlatform.Android && localVersion != 0) Game.Dialogs.Toast("새로운 버젼이 있습니다.");
        book.KeepOnlyResumable(assetBundleNames, newVersion);
        // Shown before the task starts: a manifest without files finishes inside the start.
        downLoadSlider?.SceneObject.SetActive(true);
        if (dimBtn != null) dimBtn.Interactable = true;
        bookState_Controller?.SetBookState(BookItemState.DownLoad);
        StartTask("AssetBundle_Download", AssetBundle_Download());
    }

    /// <summary>Reads the version, the file names, their hashes and the video entries; returns the version.</summary>
    private int ReadManifest(IniFile ini)
    {
        ini.BeginGroup("VerSion");
        var version = ini.GetInt("Ver", 0);
        iniVer = version;
        ini.EndGroup();

        ini.BeginGroup("AssetBundleInfo");
        var count = ini.count;
        assetBundleNames = Enumerable.Range(0, count).Select(i => ini.GetString("Bundle" + i, "")).ToList();
        ini.EndGroup();

        // Only a manifest that has the section is checked, and then every file of it.
        ini.BeginGroup("BundleHash");
        var hashed = ini.count > 0;
        _bundleHashes = Enumerable.Range(0, count).Select(i => hashed ? ini.GetString("Bundle" + i, "").ToLowerInvariant() : null).ToList();
        ini.EndGroup();

        videoInfoNames = VideoEntries(ini).Select(entry => entry.Value).ToList();
        Game.Log.Info("Info Ver: " + version + ", Bundle Length: " + count);
        return version;
    }

    /// <summary>
    /// A manifest names a version from 1 on and at least one file. An empty answer or a login page read as
    /// INI has neither; taken for version 0 it would replace a downloaded book or pass a book never
    /// downloaded as up to date.
    /// </summary>
    private bool IsManifest(int version)
    {
        if (version >= 1 && assetBundleNames.Count > 0) return true;
        Game.Log.Warning($"The manifest of book {selectBookNum + 1} is not one: version {version}, {assetBundleNames.Count} files.");
        return false;
    }

    /// <summary>A file listed twice is fetched once, so both listings must ask for the same bytes.</summary>
    private bool ListingsAgree()
    {
        var hashes = new Dictionary<string, string?>();
        for (var i = 0; i < assetBundleNames.Count; i++)
        {
            if (hashes.TryAdd(assetBundleNames[i], _bundleHashes[i]) || hashes[assetBundleNames[i]] == _bundleHashes[i]) continue;
            Game.Log.Warning($"The manifest of book {selectBookNum + 1} lists {assetBundleNames[i]} twice with two hashes.");
            return false;
        }
        return true;
    }

    /// <summary>The "VideoInfo" entries whose names are plain file names, in order.</summary>
    private List<KeyValuePair<string, string>> VideoEntries(IniFile ini)
    {
        var entries = new List<KeyValuePair<string, string>>();
        ini.BeginGroup("VideoInfo");
        foreach (var key in ini.keys)
        {
            var name = ini.GetString(key, "");
            if (BookFolder.IsPlainFileName(name)) entries.Add(new(key, name));
            else Game.Log.Warning($"VideoInfo {key} = {name} is not a plain file name and is ignored.");
        }
        ini.EndGroup();
        return entries;
    }

    private static bool IsHashOrNone(string? hash) => hash == null || (hash.Length == HashLength && hash.All(char.IsAsciiHexDigit));

    /// <summary>
    /// The video names of the version the book's folder holds replace the built-in ones. Read from the
    /// book's own manifest, so they are there whether the check reached the host or not.
    /// </summary>
    private void ApplyVideoEntries()
    {
        if (DataManager.current is not { } manager) return;
        var ini = new IniFile(Game, assetBundleRootPath + "/" + assetBundleInfo);
        foreach (var (key, name) in VideoEntries(ini)) manager.videoUrlConvert[key] = name;
    }

    public IEnumerator AssetBundle_Download()
    {
        var book = _book!;
        var count = assetBundleNames.Count;
        var fetches = StartFetches(book);
        try
        {
            var complete = 0;
            for (var i = 0; i < count; i++)
            {
                var name = assetBundleNames[i];
                Game.Log.Info("Bundle URL " + downloadFullURL + name);
                // A name listed twice is fetched once its first listing is there, which then is enough.
                if (fetches[i] == null && !File.Exists(book.StagedFile(name))) fetches[i] = Fetch(book, i);
                if (fetches[i] is { } request)
                {
                    while (!request.IsDone)
                    {
                        if (!NetworkChecking())
                        {
                            yield return null;
                            ErrorCall(NetworkLostMessage);
                            yield break;
                        }
                        if (downLoadSlider != null)
                        {
                            var done = (float)i / count;
                            var part = request.Progress / count;
                            downLoadSlider.Value = done + part;
                            Game.Log.Info(done.ToString(CultureInfo.InvariantCulture) + ", " + part.ToString(CultureInfo.InvariantCulture));
                        }
                        yield return Wait.EndOfFrame;
                    }
                    if (request.Error.Length > 0)
                    {
                        Game.Log.Info("다운로드 오류 : " + request.Error);
                        yield return null;
                        ErrorCall(BundleFailedMessage);
                        yield break;
                    }
                }
                Game.Log.Info("에셋번들 다운로드 성공 : " + (i + 1) + "번째");
                if (downLoadSlider != null) downLoadSlider.Value = (float)(i + 1) / count;
                complete++;
            }
            if (complete == count) Finish(book);
        }
        finally
        {
            // What arrived of the files still coming stays in their partial files for the next try.
            foreach (var fetch in fetches) fetch?.Dispose();
        }
    }

    /// <summary>
    /// Asks for every file not yet in the staging folder, each name once; the engine runs a few at a time, in
    /// this order. A file complete from an earlier try of the same manifest is not fetched again.
    /// </summary>
    private List<WebRequest?> StartFetches(BookFolder book)
    {
        var asked = new HashSet<string>();
        return assetBundleNames.Select((name, i) => File.Exists(book.StagedFile(name)) || !asked.Add(name) ? null : Fetch(book, i)).ToList();
    }

    private WebRequest Fetch(BookFolder book, int i)
    {
        var name = assetBundleNames[i];
        return Game.Web.Download(downloadFullURL + name, book.StagedFile(name), book.PartialFile(name, newVersion), _bundleHashes[i]);
    }

    /// <summary>Every file is there: the new version becomes the book's, and only then is it recorded.</summary>
    private void Finish(BookFolder book)
    {
        Game.Log.Info("모든 에셋번들 다운로드 완료");
        try
        {
            book.SwapIn();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Game.Log.Error($"The downloaded version of book {book.Number} could not take the place of {book.Path}: {ex.Message}");
            ErrorCall(SwapFailedMessage);
            return;
        }
        ApplyVideoEntries();
        var manager = DataManager.current;
        if (manager != null)
        {
            manager.bookVersionList[selectBookNum] = newVersion;
            manager.bookDownLoadList[selectBookNum] = 1;
            manager.SaveBookLists();
        }
        localVersion = newVersion;
        downLoadSlider?.SceneObject.SetActive(false);
        if (dimBtn != null)
        {
            // A shelf item's state shows a downloaded book; without one the button's going away does.
            dimBtn.SceneObject.SetActive(bookState_Controller != null);
            dimBtn.Interactable = true;
        }
        bookState_Controller?.SetBookState(BookItemState.Play);
        bookState_Controller?.SetDownloadDupge(false);
        ObjectManager.Instance?.pageManager?.CallSndFn("end");
        if (reDownLoad) ContentsCall();
    }

    /// <summary>The common failure path: the item goes back to its state before the check, and a stored older version is still entered.</summary>
    public void ErrorCall(string msg) => ErrorCall(msg, msg);

    /// <summary>The failure path logging <paramref name="msg"/> and telling the child <paramref name="toast"/>.</summary>
    public void ErrorCall(string msg, string toast)
    {
        Report(Game, msg, toast);
        bookState_Controller?.SetBookState(oldBookState);
        if (dimBtn != null)
        {
            dimBtn.SceneObject.SetActive(true);
            dimBtn.Interactable = true;
        }
        if (localVersion != 0) ContentsCall();
        bookState_Controller?.SetDownloadDupge(false);
    }

    /// <summary>A failure's log line, and on Android its toast.</summary>
    internal static void Report(Game game, string msg, string toast)
    {
        game.Log.Info("Error :" + msg);
        if (game.Platform.Platform == DevicePlatform.Android) game.Dialogs.Toast(toast);
    }

    /// <summary>Enters the content through the play callback, when one was given and a book is being entered.</summary>
    public void ContentsCall()
    {
        Game.Log.Info("Contents 진입" + (DataManager.isSubMenu ? "True" : "False"));
        if (!DataManager.isSubMenu || playCallBack == null) return;
        ApplyVideoEntries();
        playCallBack();
    }

    /// <summary>Creates the book's folder when it is missing.</summary>
    public void FolderCheck()
    {
        if (Directory.Exists(assetBundleFullPath)) return;
        Directory.CreateDirectory(assetBundleFullPath);
        Game.Log.Info("에셋 다운로드 폴더 생성됨  : " + assetBundleFullPath);
    }

    /// <summary>True when the phone reaches the internet by a local network or by carrier data.</summary>
    public bool NetworkChecking() => Game.Platform.Network != NetworkState.Offline;
}
