using System.Collections;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// A book's sub menu, the first page of its content: plays the sub menu music, keeps every button
/// locked until the scene's sounds are known, and leads to the book's page videos and its opening
/// and closing songs by filling the app manager's video fields and loading the video screen
/// through the loading scene.
/// </summary>
public sealed class vm_b_lum_subMenu_objectManager : Component
{
    private const string LoadTask = "Load";

    private bool isInit;
    [NotSetting] public int currentBookNum;
    [NotSetting] public List<Button> btnList = new();

    /// <summary>The menu's input cover.</summary>
    public SceneObject? mainDupge;

    /// <summary>The parent of the page buttons, in page order.</summary>
    public SceneObject? btnGroup;

    public Button? insungBtn;
    public Button? openSongBtn;
    public Button? closeSongBtn;

    [NotSetting]
    public Dictionary<string, string> soundNameDic;

    private readonly ScreenSounds sounds;

    public vm_b_lum_subMenu_objectManager()
    {
        soundNameDic = new Dictionary<string, string> { ["touch"] = "BtnSnd", ["bgm"] = "Bgm_Sub" };
        sounds = new ScreenSounds(this, soundNameDic);
    }

    [NotSetting]
    public bool IsInit
    {
        get => isInit;
        set => isInit = value;
    }

    public AudioList? audioList => sounds.AudioList;

    public Audio_Controller? AudioCon => sounds.AudioCon;

    protected override void Awake()
    {
        if (btnGroup != null)
            foreach (var child in btnGroup.Children)
                if (child.GetComponent<Button>() is { } button) btnList.Add(button);
        foreach (var button in new[] { insungBtn, openSongBtn, closeSongBtn })
            if (button != null) btnList.Add(button);
        SetButtonsInteractable(false);
    }

    protected override void OnEnable()
    {
        if (!isInit) Init_UI();
    }

    protected override void Start()
    {
        sounds.FindController();
        if (DataManager.current != null) currentBookNum = DataManager.partNum;
    }

    protected override void OnDisable()
    {
        sounds.StopTasks();
        StopTask(LoadTask);
    }

    protected override void OnDestroy() => sounds.StopTasks();

    public void Init_UI()
    {
        MainDupge_SetVisible(false);
        isInit = true;
        StartTask(ScreenSounds.InitSoundPlayTask, InitSoundPlay());
    }

    public void Init_Play()
    {
        var audioCon = sounds.AudioCon!;
        audioCon.BgmSndStop();
        var bgm = soundNameDic["bgm"];
        audioCon.BGMSndItem = AudioManager.Main.PlayNewSoundClip(sounds.AudioList!.GetAudioClip(bgm), bgm, 1f, true, false, null);
        MainDupge_SetVisible(false);
        audioCon.NaSndStop();
        audioCon.FxSndStop();
        StopTask(ScreenSounds.NaSoundDelayCallTask);
        SetButtonsInteractable(true);
    }

    /// <summary>Bound to each page button with its page number.</summary>
    public void GoToVideoContents(int pageNum)
    {
        Game.Log.Info("GoToPageLocalContents : " + pageNum);
        OpenVideoAfterTouch(manager =>
        {
            DataManager.bookPageNum = pageNum;
            var key = $"{currentBookNum:D2}_{DataManager.bookPageNum:D2}";
            Game.Log.Info(manager.projectFolder + "_" + manager.stepFolder + "_" + key);
            // A page the book's video table does not know is a fault of the content: the menu stays usable.
            if (!manager.videoUrlConvert.TryGetValue(key, out var video))
            {
                Game.Log.Error($"Sub menu: the video table has no entry \"{key}\" for page {pageNum} of book {currentBookNum}.");
                SetButtonsInteractable(true);
                return false;
            }
            manager.videoUrl = manager.projectFolder + "_" + manager.stepFolder + "_" + video;
            Game.Log.Info(manager.videoUrl);
            manager.currentVideoType = VideoType.Book;
            return true;
        });
    }

    /// <summary>Bound to the song buttons with "OpenSong" or "CloseSong".</summary>
    public void GoToLocalVideoContents(string _videoType)
    {
        if (!Enum.GetNames<VideoType>().Contains(_videoType))
        {
            Game.Log.Error($"Sub menu: '{_videoType}' is not a video type.");
            return;
        }
        var type = Enum.Parse<VideoType>(_videoType);
        OpenVideoAfterTouch(manager =>
        {
            if (type is VideoType.CloseSong or VideoType.OpenSong)
                manager.videoUrl = manager.projectFolder + "_" + manager.videoUrlConvert[type.ToString()];
            manager.currentVideoType = type;
            return true;
        });
    }

    /// <summary>
    /// Locks the menu and, once the touch sound has played out, names this menu as the way back,
    /// lets <paramref name="chooseVideo"/> fill the app manager's video fields (false: stay) and
    /// loads the video screen through the loading scene.
    /// </summary>
    private void OpenVideoAfterTouch(Func<DataManager, bool> chooseVideo)
    {
        SetButtonsInteractable(false);
        TouchSndFn(() =>
        {
            var manager = DataManager.current;
            if (manager == null)
            {
                StartTask(LoadTask, Load(""));
                return;
            }
            manager.backSceneName = manager.GetCurrentSceneName();
            DataManager.isSubMenu = false;
            if (!chooseVideo(manager)) return;
            manager.nextSceneName = manager.projectFolder + "_Video";
            manager.GoToLoad(manager.projectFolder + "_Loading");
        });
    }

    /// <summary>Bound to buttons that only click.</summary>
    public void BtnSndFn() => TouchSndFn();

    public void MainDupge_SetVisible(bool _isVisible) => mainDupge?.SetActive(_isVisible);

    /// <summary>
    /// Where the callbacks go when the sub menu runs without the app manager: nothing names a
    /// screen to open then, so the menu says so and stays usable.
    /// </summary>
    public IEnumerator Load(string Scene)
    {
        Game.Log.Warning("Sub menu: without the app manager there is no screen to open" + (Scene.Length == 0 ? "." : $" ('{Scene}')."));
        SetButtonsInteractable(true);
        yield break;
    }

    public void TouchSndFn(Action? CallFn1 = null) => sounds.TouchSndFn(CallFn1);

    public Sound CallSndFn(string sndName, Action? CallFn1 = null) => sounds.CallSndFn(sndName, CallFn1);

    public IEnumerator NaSoundDelayCall(object?[] param) => ScreenSounds.NaSoundDelayCall(param);

    public IEnumerator InitSoundPlay() => sounds.InitSoundPlay(() =>
    {
        var audioCon = sounds.AudioCon!;
        sounds.HandOverTable();
        audioCon.NaSndStop();
        audioCon.FxSndStop();
        audioCon.BgmSndStop();
        Init_Play();
    });

    private void SetButtonsInteractable(bool interactable)
    {
        foreach (var button in btnList) button.Interactable = interactable;
    }
}
