using System.Collections;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The video screen: turns the video the app manager recorded into a file path, makes sure the
/// file is there (trying each quality variant of a downloaded video once), plays it through the
/// <see cref="VideoPlayerControl"/>, and runs the player's controls: the top and bottom bars that
/// slide away three seconds after they were shown, play and pause, the seek slider mirrored by a
/// progress bar, the total time and the way back to the scene the video was opened from. It sits
/// on the seek slider, after the <see cref="Slider"/>, so it receives the slider's pointer events
/// and sees the value the slider has just taken.
/// </summary>
public sealed class Video_Controll : Component,
    IHoverStartHandler, IHoverEndHandler, IPressHandler, IReleaseHandler, IDragMoveHandler
{
    public const string UrlCheckTask = "URL_Check";
    public const string ShowHideTask = "PlayUI_ShowHide";

    public const float TopShown = 360;
    public const float TopHidden = 490;
    public const float BottomShown = -360;
    public const float BottomHidden = -507;
    public const float BarSeconds = 0.5f;
    public const float HideAfterSeconds = 3;

    /// <summary>The quality markers of a downloaded video's name, in the order they are tried.</summary>
    private static readonly string[] QualityMarkers = ["_3M.", "_2M.", "_1M."];

    public ProgressBar? enBar;
    public Slider? m_srcSlider;
    public VideoPlayerControl? m_srcVideo;
    [NotSetting] public float m_fDragTime = 0.2f;
    public Text? totalTime;
    public Text? currentTime;
    [NotSetting] public bool m_bActiveDrag = true;
    [NotSetting] public bool m_bUpdate = true;
    [NotSetting] public bool isPlay;
    [NotSetting] public float m_fDeltaTime;
    [NotSetting] public float m_fLastValue;
    [NotSetting] public float m_fLastSetValue;
    public TextureImage? rawImage;
    [NotSetting] public AudioList? audioList;
    public Button? playBtn;
    public Button? pauseBtn;
    public SceneObject? videoUI;
    [NotSetting] public int m_iOrgWidth;
    [NotSetting] public int m_iOrgHeight;
    [NotSetting] public bool isHide;
    public SceneObject? topUI;
    public SceneObject? bottomUI;
    public SceneObject? endPopup;
    public SoundToggleSetting_Video? soundToggleSetting_Video;
    [NotSetting] public int currentPlayVideoIndex;
    [NotSetting] public Audio_Controller? audioCon;
    [NotSetting] public string m_FullPath = "";
    [NotSetting] public Dictionary<string, string> soundNameDic;

    private readonly ScreenSounds sounds;
    private VideoPlayer? _listenedPlayer;

    // Whether the film was paused because the back popup came up over it, to go on when it goes.
    private bool _heldForBackPopup;

    public Video_Controll()
    {
        soundNameDic = new Dictionary<string, string> { ["touch"] = "BtnSnd" };
        sounds = new ScreenSounds(this, soundNameDic);
    }

    public Audio_Controller? AudioCon => audioCon;

    /// <summary>The notice shown when no variant of a downloaded video exists; null before.</summary>
    public NativeDialog? MissingVideoNotice { get; private set; }

    private VideoPlayer? Player => m_srcVideo?.videoPlayer;

    protected override void Awake()
    {
        if (rawImage != null) rawImage.Color = new Color(1, 1, 1, 0);
        audioList = Game.FindWithTag("AudioList")?.GetComponent<AudioList>();
        if (playBtn != null) playBtn.Interactable = false;
        if (pauseBtn != null) pauseBtn.Interactable = false;
        endPopup?.SetActive(false);
    }

    // OnReady and OnEnd follow the player's own notifications, so the total time shows once the clip
    // is open and a finished video returns to where it was opened.
    protected override void OnEnable()
    {
        EventManager.StartListening("ev_FirstFrame", GetFirstFrame);
        _listenedPlayer = Player;
        if (_listenedPlayer == null) return;
        _listenedPlayer.PrepareCompleted += OnPlayerReady;
        _listenedPlayer.Ended += OnPlayerEnd;
    }

    protected override void OnDisable()
    {
        EventManager.StopListening("ev_FirstFrame", GetFirstFrame);
        if (_listenedPlayer == null) return;
        _listenedPlayer.PrepareCompleted -= OnPlayerReady;
        _listenedPlayer.Ended -= OnPlayerEnd;
        _listenedPlayer = null;
    }

    protected override void Start()
    {
        sounds.FindController();
        audioCon = sounds.AudioCon;
        sounds.AudioList = audioList;
        currentPlayVideoIndex = 0;
        if (DataManager.current is { } manager)
        {
            var path = VideoPath(manager);
            Game.Log.Info("Orijin URL : " + path);
            StopTask(UrlCheckTask);
            StartTask(UrlCheckTask, URL_Check(path));
        }
        StartTask(ScreenSounds.InitSoundPlayTask, InitSoundPlay());
    }

    // The frame's work runs after the players' own, so the knob and the bar show the picture that is on
    // the screen and change with it: a frame later they would change the screen once more between pictures.
    protected override void LateUpdate()
    {
        HoldForBackPopup();
        if (!m_bUpdate) return;
        if (m_srcVideo != null)
        {
            // Until the picture of a new place is up, the frame shown is the old one: the knob stays where it was let go.
            if (m_srcSlider != null && Player?.IsSeeking != true) m_srcSlider.Value = m_srcVideo.GetSeekBarValue();
            m_srcVideo.SetVolume(IsSoundOn ? 1f : 0f);
        }
        if (isPlay) SetProgress();
        if (Game.Screen.Width != m_iOrgWidth) Resize();
        if (Game.Screen.Height != m_iOrgHeight) Resize();
    }

    protected override void OnDestroy()
    {
        StopTask(UrlCheckTask);
        StopTask(ShowHideTask);
        StopTask(ScreenSounds.NaSoundDelayCallTask);
        isPlay = false;
        m_srcVideo?.Stop();
    }

    /// <summary>The file the recorded video names, by its kind and the play type.</summary>
    private string VideoPath(DataManager manager)
    {
        var videoUrl = manager.videoUrl;
        return manager.currentVideoType switch
        {
            VideoType.OpenSong or VideoType.CloseSong => videoUrl + ".mp4",
            VideoType.Book when DataManager.partNum == DataManager.sampleContensIndex + 1 =>
                DataManager.partNum.ToString("D2") + "/" + videoUrl + ".mp4",
            VideoType.Book when manager.contentsPlayType == ContentsPlayType.Main => string.Format("{0}{1}/{2}", "file://",
                string.Format("{0}/{1}/{2}", Game.Folders.DataFolder, "Data", DataManager.partNum.ToString("D2")), videoUrl + ".mp4"),
            VideoType.Book when manager.contentsPlayType == ContentsPlayType.Test => videoUrl + ".mp4",
            _ => "",
        };
    }

    /// <summary>
    /// Finds the file and hands it to the player. A downloaded video whose name carries a quality
    /// marker is tried in each quality once, one a frame; when none exists the child is told so
    /// and offered the way back, instead of a blank screen that keeps looking.
    /// </summary>
    public IEnumerator URL_Check(string _path)
    {
        var isLocal = !_path.Contains("://");
        var tried = new List<string>();
        foreach (var candidate in QualityVariants(_path))
        {
            if (tried.Count > 0) yield return null;
            if (CombinePathCheck(candidate, isLocal))
            {
                Game.Log.Info("_url_url : " + m_FullPath);
                m_srcVideo?.Load(m_FullPath, false, null, null);
                yield break;
            }
            Game.Log.Info("파일없음");
            tried.Add(m_FullPath);
        }
        Game.Log.Error("No video file found; tried " + string.Join(", ", tried));
        ShowMissingVideoNotice();
    }

    /// <summary>The path, then each other quality of it in the order 3M → 2M → 1M → 3M, each once.</summary>
    private static IEnumerable<string> QualityVariants(string path)
    {
        var seen = new HashSet<string>();
        for (var candidate = path; seen.Add(candidate); candidate = NextQuality(candidate))
            yield return candidate;
    }

    private static string NextQuality(string path)
    {
        for (var i = 0; i < QualityMarkers.Length; i++)
        {
            if (path.Contains(QualityMarkers[i]))
                return path.Replace(QualityMarkers[i], QualityMarkers[(i + 1) % QualityMarkers.Length]);
        }
        return path;
    }

    private void ShowMissingVideoNotice()
    {
        MissingVideoNotice = new NativeDialog(DataManager.APP_NAME, "영상 파일이 없습니다.\n책을 다시 내려받아 주기 바랍니다.")
            .AddButton("확인", LeaveForMissingVideo)
            .SetDismissAction(LeaveForMissingVideo);
        Game.Dialogs.Show(MissingVideoNotice);
    }

    private void LeaveForMissingVideo()
    {
        if (DataManager.current is { } manager) BackSceneFindFn(manager.backSceneName ?? "");
    }

    /// <summary>
    /// An asset-folder name becomes a path in the asset folder and a "file://" address a plain
    /// path; true when the result may be played: always for local names, else when the file exists.
    /// </summary>
    public bool CombinePathCheck(string strFileName, bool isLocal)
    {
        string path;
        if (!strFileName.Contains("://"))
        {
            Game.Log.Info("AAAAA");
            path = Game.Folders.AssetFolder + "/" + strFileName;
        }
        else if (strFileName.Contains("file://"))
        {
            Game.Log.Info("BBBBBB");
            path = strFileName.Replace("file://", "");
        }
        else
        {
            Game.Log.Info("cccccc");
            path = strFileName;
        }
        m_FullPath = path;
        return isLocal || File.Exists(path);
    }

    public void PlayVideo()
    {
        m_srcVideo?.Play();
        if (!isPlay)
        {
            isPlay = true;
            RestartShowHide();
            m_bUpdate = true;
        }
        if (rawImage != null) rawImage.Color = new Color(1, 1, 1, 1);
        isPlay = true;
        pauseBtn?.SceneObject.SetActive(false);
        playBtn?.SceneObject.SetActive(true);
        endPopup?.SetActive(false);
        if (m_srcSlider != null && m_srcVideo != null) m_srcSlider.Value = m_srcVideo.GetSeekBarValue();
        SetProgress();
        m_bUpdate = true;
    }

    /// <summary>The film and its sound wait while the back popup asks whether to quit, and go on when it is answered "no".</summary>
    private void HoldForBackPopup()
    {
        if (DataManager.isBack && !_heldForBackPopup && Player?.IsPlaying == true)
        {
            Game.Log.Info("Back popup: the video waits.");
            _heldForBackPopup = true;
            PauseVideo();
        }
        else if (!DataManager.isBack && _heldForBackPopup)
        {
            _heldForBackPopup = false;
            if (Player?.IsPaused == true) PauseVideo();
        }
    }

    public void PauseVideo()
    {
        Game.Log.Info("isPlay is : " + Word(Player?.IsPaused == true));
        if (Player?.IsPlaying == true)
        {
            Game.Log.Info("puase");
            m_srcVideo!.Pause();
            pauseBtn?.SceneObject.SetActive(true);
            playBtn?.SceneObject.SetActive(false);
        }
        else
        {
            PlayVideo();
            pauseBtn?.SceneObject.SetActive(false);
            playBtn?.SceneObject.SetActive(true);
        }
    }

    public void StopVideo()
    {
        sounds.PlaySound("touch");
        Stop();
    }

    /// <summary>The end of the clip: stopped as by <see cref="StopVideo"/>, without the sound, then back.</summary>
    public void OnEnd()
    {
        Game.Log.Info("OnEnd");
        Stop();
        if (DataManager.current is { } manager) BackSceneFindFn(manager.backSceneName ?? "");
    }

    private void Stop()
    {
        pauseBtn?.SceneObject.SetActive(false);
        playBtn?.SceneObject.SetActive(true);
        StopTask(ShowHideTask);
        isHide = false;
        PlaceBars(TopShown, BottomShown);
        if (m_srcSlider != null) m_srcSlider.Value = 0;
        SetProgress();
        m_srcVideo?.SetSeekBarValue(0);
        isPlay = false;
        m_srcVideo?.Stop();
        m_bUpdate = false;
    }

    /// <summary>The back control: the touch sound, then the scene the video was opened from.</summary>
    public void GotoMainMenu()
    {
        StopTask(ScreenSounds.NaSoundDelayCallTask);
        TouchSndFn(() =>
        {
            if (DataManager.current is { } manager) BackSceneFindFn(manager.backSceneName ?? "");
        });
    }

    /// <summary>Goes back through the content container, which opens <see cref="DataManager.backSceneName"/> again.</summary>
    public void BackSceneFindFn(string sceneName)
    {
        Game.Log.Info("sssss: " + sceneName.Split('_')[^1]);
        if (DataManager.current is not { } manager) return;
        manager.nextSceneName = manager.backSceneName;
        manager.GoToLoad(manager.projectFolder + "_Contaner");
    }

    /// <summary>A tap on the picture: shows or hides the bars.</summary>
    public void TouchBtnFn()
    {
        StopTask(ShowHideTask);
        MoveUI();
    }

    public void MoveUI()
    {
        var tweens = Game.Tweens;
        if (topUI != null) tweens.Cancel(topUI);
        if (bottomUI != null) tweens.Cancel(bottomUI);
        if (isHide)
        {
            if (topUI != null) tweens.MoveLocalY(topUI, TopShown, BarSeconds).SetEase(Ease.OutExpo);
            if (bottomUI != null)
                tweens.MoveLocalY(bottomUI, BottomShown, BarSeconds).SetEase(Ease.OutExpo)
                    .SetOnComplete(() => StartTask(ShowHideTask, PlayUI_ShowHide()));
        }
        else
        {
            if (topUI != null) tweens.MoveLocalY(topUI, TopHidden, BarSeconds).SetEase(Ease.InExpo);
            if (bottomUI != null) tweens.MoveLocalY(bottomUI, BottomHidden, BarSeconds).SetEase(Ease.InExpo);
        }
        isHide = !isHide;
    }

    /// <summary>The bars slide out three seconds after they were last shown.</summary>
    public IEnumerator PlayUI_ShowHide()
    {
        yield return Wait.Seconds(HideAfterSeconds);
        MoveUI();
    }

    /// <summary>The clip is open: shows its length and starts playing at the toggle's volume.</summary>
    public void OnReady()
    {
        Game.Log.Info("OnReady");
        var length = TimeSpan.FromSeconds(roundFn(m_srcVideo?.GetDuration() ?? 0));
        if (totalTime != null) totalTime.Content = string.Format("{0:D2}:{1:D2}", length.Minutes, length.Seconds);
        isPlay = true;
        RestartShowHide();
        PlayVideo();
        m_srcVideo?.SetVolume(IsSoundOn ? 1f : 0f);
    }

    public void OnResize() => Game.Log.Info("OnResize");

    /// <summary>The first picture is up: the picture shows and the buttons work.</summary>
    public void GetFirstFrame(SceneObject go, string str)
    {
        if (rawImage != null) rawImage.Color = new Color(1, 1, 1, 1);
        if (playBtn != null) playBtn.Interactable = true;
        if (pauseBtn != null) pauseBtn.Interactable = true;
    }

    public void OnPointerEnter(PointerEvent e)
    {
        Game.Log.Info("OnPointerEnter:");
        m_bUpdate = false;
    }

    public void OnPointerExit(PointerEvent e)
    {
        Game.Log.Info("OnPointerExit:");
        m_bUpdate = true;
    }

    public void OnPointerDown(PointerEvent e)
    {
        sounds.PlaySound("touch");
        StopTask(ShowHideTask);
    }

    /// <summary>Only the first drag of the screen's life seeks while dragging; later ones seek on release.</summary>
    public void OnDrag(PointerEvent e)
    {
        Game.Log.Info("OnDrag:" + e);
        var value = m_srcSlider?.Value ?? 0;
        if (m_bActiveDrag)
        {
            m_srcVideo?.SetSeekBarValue(value);
            m_fLastSetValue = value;
            m_bActiveDrag = false;
        }
        else
        {
            m_fLastValue = value;
        }
        SetProgress();
    }

    public void OnPointerUp(PointerEvent e)
    {
        m_srcVideo?.SetSeekBarValue(m_srcSlider?.Value ?? 0);
        SetProgress();
        StartTask(ShowHideTask, PlayUI_ShowHide());
    }

    /// <summary>Full size on a landscape or square screen; on a portrait one scaled by width / height.</summary>
    public void Resize()
    {
        m_iOrgWidth = Game.Screen.Width;
        m_iOrgHeight = Game.Screen.Height;
        if (videoUI == null) return;
        var scale = m_iOrgWidth >= m_iOrgHeight ? 1f : (float)m_iOrgWidth / m_iOrgHeight;
        videoUI.Transform.LocalScale = new System.Numerics.Vector3(scale);
    }

    public static int roundFn(float a) => DataManager.roundFn(a);

    public void TouchSndFn(Action? CallFn1 = null) => sounds.TouchSndFn(CallFn1);

    public IEnumerator NaSoundDelayCall(object?[] param) => ScreenSounds.NaSoundDelayCall(param);

    public IEnumerator InitSoundPlay() => sounds.InitSoundPlay(sounds.HandOverTable);

    private bool IsSoundOn => soundToggleSetting_Video?.GetIsOn() ?? true;

    private void OnPlayerReady(VideoPlayer player) => OnReady();

    private void OnPlayerEnd(VideoPlayer player) => OnEnd();

    private void RestartShowHide()
    {
        StopTask(ShowHideTask);
        StartTask(ShowHideTask, PlayUI_ShowHide());
    }

    private void SetProgress()
    {
        if (enBar != null) enBar.Value = m_srcSlider?.Value ?? 0;
    }

    private void PlaceBars(float top, float bottom)
    {
        var tweens = Game.Tweens;
        if (topUI?.UiRect is { } topRect)
        {
            tweens.Cancel(topUI);
            topRect.AnchoredPosition = topRect.AnchoredPosition with { Y = top };
        }
        if (bottomUI?.UiRect is { } bottomRect)
        {
            tweens.Cancel(bottomUI);
            bottomRect.AnchoredPosition = bottomRect.AnchoredPosition with { Y = bottom };
        }
    }

    private static string Word(bool value) => value ? "True" : "False";
}
