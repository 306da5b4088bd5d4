/*
 * Takes the intro from film to main shelf. Awake hides the picture and the start button, Start
 * sets up the sounds and loads the film, and events drive the rest. VideoPlayerControl raises
 * "ev_MovieEnd" through the EventManager, MovieEnd answers by showing the button, and TouchBtnFn
 * plays the touch sound with a callback that stops the film and changes scene.
 */
using System.Collections;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The intro scene: plays the intro film from the asset folder, takes down the cover the scene
/// change left up, shows the start button at the film's end and goes on to the main shelf
/// through the loading scene once the touch sound has played out.
/// </summary>
public sealed class IntroVideo_Controll : Component
{
    private const string FallbackFilm = "vm_b_lum_intro.mp4";

    public AudioList? audioList;
    public VideoPlayerControl? m_srcVideo;
    public TextureImage? rawImage;
    public Button? startBtn;
    [NotSetting] public bool isPlay;
    [NotSetting] public bool m_bUpdate = true;
    [NotSetting] public int m_iOrgWidth;
    [NotSetting] public int m_iOrgHeight;
    [NotSetting] public bool isHide;
    [NotSetting] public bool isEnd;
    [NotSetting] public Audio_Controller? audioCon;
    [NotSetting] public Dictionary<string, string> soundNameDic;

    private readonly ScreenSounds sounds;

    public IntroVideo_Controll()
    {
        soundNameDic = new Dictionary<string, string> { ["touch"] = "BtnSnd" };
        sounds = new ScreenSounds(this, soundNameDic);
    }

    public Audio_Controller? AudioCon => audioCon;

    protected override void Awake()
    {
        if (rawImage != null) rawImage.Color = new Color(1, 1, 1, 0);
        startBtn?.SceneObject.SetActive(false);
        audioList = Game.FindWithTag("AudioList")?.GetComponent<AudioList>();
    }

    /// <summary>
    /// Needs an EventManager in the scene: without one StartListening only logs, and the film's end
    /// would not bring up the button.
    /// </summary>
    protected override void OnEnable() => EventManager.StartListening("ev_MovieEnd", MovieEnd);

    protected override void OnDisable()
    {
        sounds.StopTasks();
        EventManager.StopListening("ev_MovieEnd", MovieEnd);
    }

    protected override void Start()
    {
        sounds.FindController();
        audioCon = sounds.AudioCon;
        sounds.AudioList = audioList;
        StartTask(ScreenSounds.InitSoundPlayTask, InitSoundPlay());

        var manager = DataManager.current;
        string film;
        if (manager != null)
        {
            Game.Log.Info("*************************** 인트로 영상 로드");
            film = manager.introVideoUrl;
        }
        else
        {
            film = FallbackFilm;
        }
        // The name is taken as relative to the asset folder. Null callbacks leave the player's own
        // untouched; the end arrives as an event instead.
        m_srcVideo?.Load(film, true, null, null);
        if (manager != null && DataManager.isDupge) manager.SetDupgePopupVisible(false);
    }

    protected override void Update()
    {
        if (!m_bUpdate) return;
        // The stored size starts at 0 by 0, so the first Update already calls Resize.
        if (Game.Screen.Width != m_iOrgWidth || Game.Screen.Height != m_iOrgHeight) Resize();
    }

    protected override void OnDestroy()
    {
        isPlay = false;
        m_srcVideo?.Stop();
    }

    public void TouchBtnFn()
    {
        var selected = Game.PointerSystem.CurrentSelectedObject;
        Game.Log.Info("******************** " + selected?.Name);
        var button = selected?.GetComponent<Button>();
        // Disabled at once, so the button takes no second tap while the sound delays the scene
        // change.
        if (button != null) button.Interactable = false;
        TouchSndFn(() =>
        {
            StopVideo();
            GotoNextPage();
        });
    }

    public void PlayVideo()
    {
        m_srcVideo?.Play();
        isPlay = true;
        m_bUpdate = true;
    }

    /// <summary>
    /// Toggles: a second call resumes a paused film.
    /// </summary>
    public void PauseVideo() => m_srcVideo?.Pause();

    public void StopVideo()
    {
        isHide = false;
        isPlay = false;
        m_srcVideo?.Stop();
        m_bUpdate = false;
    }

    public void MovieEnd(SceneObject sender, string text)
    {
        Game.Log.Info("MovieEnd Event");
        startBtn?.SceneObject.SetActive(true);
        // After a natural end the player control has already cleared its playing flag, so its Stop
        // returns early and this mainly resets the flags here.
        StopVideo();
    }

    public void GotoNextPage()
    {
        Game.Log.Info("NextPage : Main");
        var manager = DataManager.current;
        if (manager == null)
        {
            Game.Log.Info("NextPage : Main");
            return;
        }
        // Set before GoToLoad, which opens only the loading scene. A project folder "abc" gives
        // "abc_Main", reached through "abc_Loading".
        manager.nextSceneName = manager.projectFolder + "_Main";
        manager.GoToLoad(manager.projectFolder + "_Loading");
    }

    /// <summary>
    /// Only records the size, so Update stays quiet until it changes again; the video area is
    /// scaled by VideoPlayerControl.
    /// </summary>
    public void Resize()
    {
        m_iOrgWidth = Game.Screen.Width;
        m_iOrgHeight = Game.Screen.Height;
    }

    public void TouchSndFn(Action? CallFn1 = null) => sounds.TouchSndFn(CallFn1);

    public IEnumerator NaSoundDelayCall(object?[] param) => ScreenSounds.NaSoundDelayCall(param);

    public IEnumerator InitSoundPlay() => sounds.InitSoundPlay(sounds.HandOverTable);
}
