using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The app manager: lives for the whole run, holds the per-book lists and the navigation fields
/// the screens hand to each other, owns the cover overlay and the back popup, runs the start-up
/// order and every scene change (<see cref="GoToLoad"/>). The server checks are in
/// DataManager.ServerChecks.cs, the permission task in DataManager.Permissions.cs.
/// </summary>
public sealed partial class DataManager : Component
{
    public const int BookCount = 12;

    /// <summary>The app's package id on the store; also names the emulated Android app.</summary>
    public const string DefaultPackageId = "app.lumi.picturebook";

    /// <summary>The app's name on the phone's own screens (its permission prompts and settings page).</summary>
    public const string PhoneAppName = "루미";

    /// <summary>The app's page on the iOS store.</summary>
    public const string DefaultIosStoreAddress = "https://apps.apple.com/app/lumi-picture-book/id2141";

    public static DataManager? current;

    [NotSetting] public string projectFolder = "";
    [NotSetting] public string stepFolder = "";
    public StepType stepType = StepType.step1;
    [NotSetting] public string? webFileAddress;
    public static bool isBack;
    public static bool isDupge;
    [NotSetting] public string? nextSceneName;
    [NotSetting] public string? backSceneName;
    [NotSetting] public string? videoUrl;
    [NotSetting] public string introVideoUrl = "vm_b_lum_Intro_A_1M.mp4";
    public ContentsPlayType contentsPlayType = ContentsPlayType.Main;
    [NotSetting] public VideoType currentVideoType = VideoType.None;
    public static bool isSubMenu;
    public static int sampleContensIndex;
    public static int bookPageNum;
    [NotSetting] public bool isMute;
    [NotSetting] public bool isInit;
    [NotSetting] public SceneObject? BackPopup;
    [NotSetting] public SceneObject? DupgePopup;
    [NotSetting] public NativeDialog? dialog;
    [NotSetting] public WWWHelper? helper;
    [NotSetting] public string postUrl = "";
    [NotSetting] public string marketURL = "";

    [NotSetting]
    public Dictionary<DevicePlatform, int> AppVer = new() { [DevicePlatform.Android] = 9, [DevicePlatform.IOS] = 4 };

    [NotSetting]
    public Dictionary<DevicePlatform, int> AppID = new() { [DevicePlatform.Android] = 2135, [DevicePlatform.IOS] = 2141 };

    [NotSetting] public Dictionary<DevicePlatform, string> MarketURL = new();
    [NotSetting] public string AppInfoURL = "";
    [NotSetting] public string AppServiceURL = "";
    [NotSetting] public string[] subPath = Enumerable.Repeat("", BookCount).ToArray();
    [NotSetting] public int[] articleNo = Enumerable.Range(3762, BookCount).ToArray();
    [NotSetting] public Dictionary<string, string> videoUrlConvert = BuildVideoUrlConvert();
    [NotSetting] public string[] volumeString = Enumerable.Repeat("", BookCount).ToArray();
    [NotSetting] public List<int> bookUseList = new(new int[BookCount]);
    [NotSetting] public List<int> bookVersionList = new(new int[BookCount]);
    [NotSetting] public List<int> bookDownLoadList = new(new int[BookCount]);
    public static string APP_NAME;
    public static int partNum;

    /// <summary>The publisher's service root; the host replaces it with the embedded content host's address.</summary>
    public string serviceHost = "http://127.0.0.1:8080/";

    /// <summary>The app's Android package id.</summary>
    public string packageId = DefaultPackageId;

    /// <summary>The iOS store page.</summary>
    public string iosStoreAddress = DefaultIosStoreAddress;

    /// <summary>The setting a host passes to point the app at another service host.</summary>
    public const string ServiceHostSetting = "ServiceHost";

    private bool _introStarted;

    // Whether the network was reachable at the last frame, to see it come back.
    private bool _wasReachable;

    private static readonly string WritePermission = Lumi.App.RequestPermission.AndroidName(PermissionType.Write);
    private static readonly string CameraPermission = Lumi.App.RequestPermission.AndroidName(PermissionType.Camera);
    private static readonly string AudioPermission = Lumi.App.RequestPermission.AndroidName(PermissionType.Mic);

    static DataManager() => ResetShared();

    public DevicePlatform CURRENT_PLATFORM => DevicePlatform.Android;

    /// <summary>The shared fields' first values (<see cref="SharedFields.Reset"/>).</summary>
    [MemberNotNull(nameof(APP_NAME))]
    internal static void ResetShared()
    {
        current = null;
        isBack = false;
        isDupge = false;
        isSubMenu = true;
        sampleContensIndex = 0;
        bookPageNum = 0;
        APP_NAME = "";
        partNum = 1;
    }

    private static Dictionary<string, string> BuildVideoUrlConvert()
    {
        var table = new Dictionary<string, string> { ["OpenSong"] = "OpenSong_800K", ["CloseSong"] = "CloseSong_800K" };
        for (var book = 1; book <= BookCount; book++)
            for (var page = 1; page <= 5; page++)
            {
                var key = $"{book:D2}_{page:D2}";
                table[key] = key + "_800K";
            }
        return table;
    }

    protected override void Awake()
    {
        projectFolder = "vm_b_lum";
        stepFolder = stepType.ToString();
        APP_NAME = "루미 " + stepFolder.ToUpperInvariant();
        if (Game.Options.AppSettings.TryGetValue(ServiceHostSetting, out var host)) serviceHost = host;
        // The phone knows the app by the same id the store does.
        if (Game.Options.AppSettings.TryGetValue(AndroidHandle.PackageIdSetting, out var package)) packageId = package;
        var root = serviceHost.EndsWith('/') ? serviceHost : serviceHost + "/";
        AppInfoURL = root + "service/version.aspx?appid=";
        AppServiceURL = root + "service/list_cdn.aspx?appid=";
        MarketURL[DevicePlatform.Android] = "market://details?id=" + packageId;
        MarketURL[DevicePlatform.IOS] = iosStoreAddress;

        marketURL = MarketURL[DevicePlatform.Android];

        foreach (var child in SceneObject.Children)
        {
            if (child.Name == "BackCanvas") BackPopup = child;
            else if (child.Name == "DupgeCanvas") DupgePopup = child;
        }
        Game.Log.Info("sss" + BackPopup?.Name);

        helper = WWWHelper.Instance;
        helper.OnHttpRequest += OnHttpRequest;

        if (current != null && current != this && current.IsAlive)
        {
            Game.Destroy(SceneObject);
        }
        else
        {
            Game.KeepAcrossScenes(SceneObject);
            current = this;
        }

        // Before any server start: an offline one goes on with the books the last list named.
        RestoreBookList();
        _wasReachable = NetworkChecking();

        var permissions = Game.Permissions;
        if (permissions.IsGranted(WritePermission) && permissions.IsGranted(CameraPermission) && permissions.IsGranted(AudioPermission))
        {
            Game.Log.Info("모든 권한 있음!!!");
            ServerStart();
        }
        else
        {
            Game.Log.Info("모든 권한이 허용 되지 않음...");
            StartTask("RequestPermission", RequestPermission());
        }

        LoadPersistedLists();
        Game.Screen.NeverSleep = true;
    }

    /// <summary>
    /// Reads the stored lists, or stores fresh ones on a first start. A flag or list that does not
    /// read back (a damaged store) is logged with what it held and starts over on its own, so it
    /// never takes the values that still read with it.
    /// </summary>
    private void LoadPersistedLists()
    {
        if (!ReadInitFlag())
        {
            InitSave_PP();
            Game.Log.Info("INIT Save_PP");
            return;
        }
        bookUseList = ReadStoredList("bookUse");
        bookVersionList = ReadStoredList("bookVersion");
        bookDownLoadList = ReadStoredList("bookDownLoad");
    }

    // "IsInit" is only ever stored after the lists, so a damaged one means the lists are there.
    private bool ReadInitFlag()
    {
        try
        {
            return LoadInitSave_PP();
        }
        catch (FormatException ex)
        {
            StartOver("IsInit", ex.Message, "True");
            isInit = true;
            return true;
        }
    }

    private List<int> ReadStoredList(string key)
    {
        string problem;
        try
        {
            var list = PrefVault.Load<List<int>>(key);
            if (list is { Count: BookCount }) return list;
            problem = list == null ? "no list" : $"{list.Count} numbers, not {BookCount}";
        }
        catch (System.Text.Json.JsonException ex)
        {
            problem = ex.Message;
        }
        var fresh = new List<int>(new int[BookCount]);
        StartOver(key, problem, PrefVault.Serialize(fresh));
        return fresh;
    }

    /// <summary>Logs a stored value that could not be read, with the text it held, and stores <paramref name="fresh"/> in its place.</summary>
    private void StartOver(string key, string problem, string fresh)
    {
        var held = Game.Preferences.HasKey(key) ? Game.Preferences.GetString(key) : "(nothing)";
        Game.Log.Error($"Stored value \"{key}\" could not be read ({problem}) and starts over as {fresh}; it held: {Logger.Excerpt(held)}");
        Game.Preferences.SetString(key, fresh);
        Game.Preferences.Save();
    }

    /// <summary>The server checks when the network is reachable, else the offline path.</summary>
    private void ServerStart()
    {
        if (Game.Platform.Network != NetworkState.Offline) versionCheck();
        else OnMessageClose_BookListCheck();
    }

    protected override void Start()
    {
        if (contentsPlayType == ContentsPlayType.Test)
            for (var i = 0; i < current!.bookDownLoadList.Count; i++) current.bookDownLoadList[i] = 1;
        ServerStart();
    }

    protected override void Update()
    {
        if (!isBack && Game.Input.GetKeyDown(Key.Escape)) SetBackPopupVisible(true);
        Game.Audio.ListenerVolume = isMute ? 0f : 1f;
        SceneObject.MoveToFront();
        var reachable = NetworkChecking();
        if (reachable && !_wasReachable && _introStarted && !_bookListRead) RefreshBookList();
        _wasReachable = reachable;
    }

    public void GoToLoad(string Scene)
    {
        Game.Log.Info("Load Scene: " + Scene);
        if (isDupge) return;
        SetDupgePopupVisible(true);
        StartTask("Load", Load(Scene));
    }

    public IEnumerator Load(string Scene) => LoadScene(Game, Scene);

    /// <summary>Loads a scene with its activation held back until the load has reached 0.9, logging the progress.</summary>
    internal static IEnumerator LoadScene(Game game, string Scene)
    {
        GC.Collect();
        game.Log.Info("about to " + Scene + " load!");
        var op = game.Scenes.LoadAsync(Scene);
        op.HoldActivation();
        while (op.Progress < 0.9f)
        {
            game.Log.Info("loading " + op.Progress.ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
            yield return null;
        }
        op.Activate();
        game.Log.Info(Scene + " loaded!!");
    }

    public void StartNextScene()
    {
        // Every server start ends here; one that finishes after the intro (a late permission grant)
        // must not pull the app back to it.
        if (_introStarted)
        {
            Game.Log.Info("Intro already started: this server start ends here.");
            return;
        }
        _introStarted = true;
        // The intro's film opens and its first picture is decoded while the scene loads.
        Game.Video.PrepareAhead(Game.Folders.AssetFolder + "/" + introVideoUrl);
        GoToLoad(projectFolder + "_Intro");
        Game.Log.Info("ssss");
    }

    public string? GetCurrentSceneName() => nextSceneName;

    public void SetDupgePopupVisible(bool _bool)
    {
        isDupge = _bool;
        DupgePopup?.SetActive(_bool);
        Game.Log.Info("덥개: " + (_bool ? "True" : "False"));
    }

    public void SetBackPopupVisible(bool _bool)
    {
        isBack = _bool;
        BackPopup?.SetActive(_bool);
    }

    public void SaveIsMute_PP(bool muteBool)
    {
        isMute = muteBool;
        Game.Preferences.SetString("IsMute", muteBool ? "True" : "False");
    }

    public bool LoadIsMute_PP()
    {
        var text = Game.Preferences.GetString("IsMute");
        if (string.IsNullOrEmpty(text)) return isMute;
        isMute = bool.Parse(text);
        return isMute;
    }

    public void InitSave_PP()
    {
        Game.Log.Info("InitSave_PP");
        PrefVault.Save("bookUse", bookUseList);
        PrefVault.Save("bookVersion", bookVersionList);
        PrefVault.Save("bookDownLoad", bookDownLoadList);
        Game.Preferences.SetString("IsInit", "True");
        SaveIsMute_PP(false);
        Game.Preferences.Save();
        isInit = true;
    }

    /// <summary>
    /// Stores the downloaded flags and versions and writes the store to disk at once: what is on the
    /// device changed, and an app killed later must not remember a book it no longer has.
    /// </summary>
    public void SaveBookLists()
    {
        PrefVault.Save("bookVersion", bookVersionList);
        PrefVault.Save("bookDownLoad", bookDownLoadList);
        Game.Preferences.Save();
    }

    public bool LoadInitSave_PP()
    {
        var text = Game.Preferences.GetString("IsInit");
        if (string.IsNullOrEmpty(text)) return isInit;
        isInit = bool.Parse(text);
        return isInit;
    }

    /// <summary>True when any UI element lies under the screen point.</summary>
    public static bool IsUGUIHit(System.Numerics.Vector2 _scrPos) =>
        SharedFields.Game.PointerSystem.RaycastAll(_scrPos).Count > 0;

    /// <summary>Decimal parse without checks, in wrapping 32-bit arithmetic.</summary>
    public static int IntParseFast(string value)
    {
        var result = 0;
        unchecked
        {
            foreach (var c in value) result = result * 10 + (c - 48);
        }
        return result;
    }

    /// <summary>Rounds to 5 decimals, then to an integer; both send exact halves to the even neighbour.</summary>
    public static int roundFn(float a) =>
        (int)Math.Round(Math.Round((double)a, 5, MidpointRounding.ToEven), MidpointRounding.ToEven);

    protected override void OnDestroy()
    {
        if (helper != null && helper.IsAlive) helper.OnHttpRequest -= OnHttpRequest;
        if (current == this) current = null;
    }
}
