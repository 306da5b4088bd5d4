using System.Collections;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The main menu's controller, beside the scene's named-sound controller on the object tagged
/// "ObjectManager": owns the menu's sound table and its looping music, gives the shelf, its items
/// and the robot their touch sound, holds the download cover, opens the exit question and enters a
/// book through the content container scene.
/// </summary>
public sealed class vm_b_lum_Main_ObjectManager : Component
{
    /// <summary>The full-screen blocker shown while a book downloads.</summary>
    public SceneObject? download_dupge;

    [NotSetting] public Dictionary<string, string> soundNameDic;

    private readonly ScreenSounds sounds;

    public vm_b_lum_Main_ObjectManager()
    {
        soundNameDic = new Dictionary<string, string>
        {
            ["touch"] = "BtnSnd",
            ["bgm"] = "Bgm_Main",
            ["recycle"] = "recycle",
            ["gear"] = "Gear",
            ["drag"] = "Drag",
            ["arm"] = "Arm",
            ["end"] = "End",
            ["select"] = "SelectEffect",
        };
        sounds = new ScreenSounds(this, soundNameDic);
    }

    public AudioList? AudioList => sounds.AudioList;

    public Audio_Controller? AudioCon => sounds.AudioCon;

    protected override void Start()
    {
        sounds.FindController();
        StartTask(ScreenSounds.InitSoundPlayTask, InitSoundPlay());
    }

    protected override void OnDisable() => sounds.StopTasks();

    public void TouchSndFn(Action? CallFn1 = null) => sounds.TouchSndFn(CallFn1);

    public IEnumerator NaSoundDelayCall(object?[] param) => ScreenSounds.NaSoundDelayCall(param);

    public IEnumerator InitSoundPlay() => sounds.InitSoundPlay(StartMusic);

    /// <summary>Plays a sound of the table at full volume, as the shelf, its items and the robot do.</summary>
    public Sound PlaySound(string key, bool loop = false)
    {
        var clipName = soundNameDic[key];
        var list = AudioList ?? throw new InvalidOperationException($"The main menu has no clip list yet to play \"{key}\".");
        return AudioManager.Main.PlayNewSoundClip(list.GetAudioClip(clipName), clipName, 1f, loop);
    }

    private void StartMusic()
    {
        sounds.HandOverTable();
        var audioCon = AudioCon!;
        audioCon.BgmSndStop();
        var clipName = soundNameDic["bgm"];
        audioCon.BGMSndItem = AudioManager.Main.PlayNewSoundClip(AudioList!.GetAudioClip(clipName), clipName, 1f, true, false, null);
        DownLoadDupge_SetVisible(false);
    }

    public void DownLoadDupge_SetVisible(bool _isVisible) => download_dupge?.SetActive(_isVisible);

    /// <summary>The exit button: asks whether to leave the app.</summary>
    public void CloseBtn_Fn() => DataManager.current?.SetBackPopupVisible(true);

    /// <summary>Enters the book of index <paramref name="pageNum"/> once the touch sound has played out.</summary>
    public void GoToPageLocalContents(int pageNum)
    {
        Game.Log.Info("GoToPageLocalContents : " + pageNum);
        TouchSndFn(() =>
        {
            var manager = DataManager.current;
            if (manager == null)
            {
                StartTask("Load", Load(""));
                return;
            }
            DataManager.partNum = pageNum + 1;
            DataManager.isSubMenu = true;
            EnterContainer(manager, manager.projectFolder + "_" + manager.stepFolder + "_" + DataManager.partNum.ToString("D2"));
        });
    }

    /// <summary>Enters a fixed test content scene, at once.</summary>
    public void Test()
    {
        var manager = DataManager.current;
        if (manager == null) return;
        DataManager.partNum = 11;
        EnterContainer(manager, manager.projectFolder + "_sub2_01");
    }

    private static void EnterContainer(DataManager manager, string scene)
    {
        manager.nextSceneName = scene;
        manager.backSceneName = manager.projectFolder + "_Main";
        manager.currentVideoType = VideoType.None;
        manager.GoToLoad(manager.projectFolder + "_Contaner");
    }

    /// <summary>
    /// Loads a scene directly; only used when the menu runs without the app manager. A menu run on its own
    /// has no scene to go to: the engine logs the unknown name and the task ends there.
    /// </summary>
    public IEnumerator Load(string Scene) => DataManager.LoadScene(Game, Scene);
}
