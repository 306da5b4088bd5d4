using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The one component through which the app plays a video file: loads a source into the scene's
/// player, reveals the screen image only once a real frame is decoded, reports the first frame
/// ("ev_FirstFrame") and the end of the clip ("ev_MovieEnd") through the scene's
/// <see cref="EventManager"/>, offers play, pause, stop, seek and volume to the screens, and
/// scales the video area to the screen's orientation.
/// </summary>
public sealed class VideoPlayerControl : Component
{
    // The app's own name for it, lower case as it is.
#pragma warning disable CS8981
    public enum orient
#pragma warning restore CS8981
    {
        Vertical = 1,
        Horizontal = 2,
    }

    /// <summary>Kept for the screens; nothing here calls it.</summary>
    public Action? endCallBack;

    /// <summary>Called once, when the first frame is shown, then cleared.</summary>
    public Action? startCallBack;

    /// <summary>The screen image's colour from <see cref="Load"/> until the first frame.</summary>
    public Color TRANSPER_COLOR = new(0, 0, 0, 0);

    public SceneObject? currentCanvas;
    public SceneObject? backBtn;
    public SceneObject? videoUI;
    public TextureImage? screen;
    public VideoPlayer? videoPlayer;
    public bool vid_isLooping;
    [NotSetting] public bool vid_isReady;
    [NotSetting] public bool vid_isPlaying;
    [NotSetting] public int m_iOrgWidth;
    [NotSetting] public int m_iOrgHeight;
    [NotSetting] public bool isVideoSet;
    [NotSetting] public orient currentOrient = orient.Vertical;
    [NotSetting] public AudioList? audioList;
    [NotSetting] public UiRect? currentCanvas_RT;
    [NotSetting] public UiRect? backBtn_RT;
    [NotSetting] public UiRect? videoUI_RT;

    private VideoPlayer Player => videoPlayer ?? throw Missing(nameof(videoPlayer));

    private TextureImage Screen => screen ?? throw Missing(nameof(screen));

    /// <summary>Sets the source; the player then prepares and plays by itself.</summary>
    public void Load(string _videoName, bool IsStreamingAsset, Action? _endCallBack, Action? _startCallBack)
    {
        Player.Enabled = true;
        Screen.Color = TRANSPER_COLOR;
        // Setting the address is what puts the player in URL source mode.
        string url;
        if (IsStreamingAsset)
        {
            url = Game.Folders.AssetFolder + "/" + _videoName;
            Game.Log.Info("istreaming asset : " + url);
        }
        else
        {
            url = _videoName;
        }
        Player.Url = url;
        if (_endCallBack != null) endCallBack = _endCallBack;
        if (_startCallBack != null) startCallBack = _startCallBack;
    }

    public IEnumerator PrepareVideo(bool onPlay)
    {
        vid_isPlaying = false;
        GC.Collect();
        Player.Prepare();
        while (!Player.IsPrepared) yield return Wait.Seconds(0.5f);
        vid_isReady = true;
        Game.Log.Info("동영상이 준비가 끝났습니다.");
        Resize();
        if (onPlay)
        {
            Game.Log.Info("onPlay : " + "True");
            Play();
        }
    }

    public void PrepareCompleted(VideoPlayer vp)
    {
        if (vp == videoPlayer) StartTask(ShowMovie(vp));
    }

    /// <summary>Puts the player's texture on the screen once a decoded frame is there.</summary>
    public IEnumerator ShowMovie(VideoPlayer vp)
    {
        vp.Play();
        while (vp.FrameIndex < 1) yield return null;
        vp.SetDirectAudioMute(0, true);
        Screen.Texture = vp.Texture;
        yield return Wait.EndOfFrame;
        vp.SetDirectAudioMute(0, false);
        Game.Log.Info("OnFirstFrameReady");
        EventManager.TriggerEvent("ev_FirstFrame", SceneObject, "");
        Screen.Color = new Color(1, 1, 1, 1);
        Resize();
        if (startCallBack is { } callBack)
        {
            // Cleared first, so a callback that loads again may leave a new one.
            startCallBack = null;
            callBack();
        }
        Screen.Enabled = true;
    }

    public void Play() => Player.Play();

    public void Stop()
    {
        if (!isVideoSet || !vid_isPlaying) return;
        Player.Stop();
        OnMovieStop();
    }

    /// <summary>Plays when paused, pauses otherwise.</summary>
    public void Pause()
    {
        if (Player.IsPaused)
        {
            Game.Log.Info("2");
            Player.Play();
        }
        else
        {
            Game.Log.Info("1");
            Player.Pause();
        }
    }

    public void Select_Time(float _time)
    {
        if (isVideoSet && vid_isPlaying) Player.Time = _time;
    }

    public void SetVolume(float f) => Player.SetDirectAudioVolume(0, f);

    /// <summary>Seeks to a fraction (0 to 1) of the clip.</summary>
    public void SetSeekBarValue(float f)
    {
        var length = videoPlayer?.Length ?? 0;
        Game.Log.Info(string.Create(CultureInfo.InvariantCulture, $"count : {length} / f : {f}"));
        if (videoPlayer != null) videoPlayer.Time = length * f;
    }

    /// <summary>The clip's length in seconds.</summary>
    public float GetDuration() => (float)Player.Length;

    /// <summary>The shown frame as a fraction of the clip; 0 before a frame is shown or the length is known.</summary>
    public float GetSeekBarValue() => Player.FrameCount > 0 ? (float)Math.Max(0, Player.FrameIndex) / Player.FrameCount : 0;

    /// <summary>Full size on a landscape or square screen; on a portrait one scaled by width / height.</summary>
    public void Resize()
    {
        m_iOrgWidth = Game.Screen.Width;
        m_iOrgHeight = Game.Screen.Height;
        var fratio = (float)m_iOrgWidth / m_iOrgHeight;
        Game.Log.Info(string.Create(CultureInfo.InvariantCulture, $"fratio : {fratio}"));
        var area = videoUI ?? throw Missing(nameof(videoUI));
        if (m_iOrgWidth >= m_iOrgHeight)
        {
            currentOrient = orient.Horizontal;
            Game.Log.Info("Horizontal");
            area.Transform.LocalScale = Vector3.One;
        }
        else
        {
            currentOrient = orient.Vertical;
            Game.Log.Info("Vertical");
            Game.Log.Info(m_iOrgWidth + ", " + m_iOrgHeight);
            area.Transform.LocalScale = new Vector3(fratio, fratio, fratio);
        }
    }

    public void OnMovieError(VideoPlayer player, string error)
    {
        Game.Log.Error("videoPlayer Error = " + error);
        vid_isPlaying = false;
        GC.Collect();
    }

    public void OnMovieFinished(VideoPlayer player)
    {
        Game.Log.Info("Event for movie end called");
        vid_isPlaying = false;
        EventManager.TriggerEvent("ev_MovieEnd", SceneObject, "");
    }

    public void OnMovieStop()
    {
        Game.Log.Info("Event for movie Stop called");
        vid_isPlaying = false;
        GC.Collect();
    }

    protected override void Awake()
    {
        isVideoSet = screen != null && videoPlayer != null;
        if (screen != null) screen.Color = new Color(1, 1, 1, 0);
        audioList = Game.FindWithTag("AudioList")?.GetComponent<AudioList>();
        if (backBtn != null) backBtn_RT = backBtn.UiRect;
        videoUI_RT = videoUI?.UiRect;
        currentCanvas_RT = currentCanvas?.UiRect;
    }

    protected override void OnEnable()
    {
        if (!isVideoSet) return;
        Player.PrepareCompleted += PrepareCompleted;
        Player.Ended += OnMovieFinished;
        Player.ErrorReceived += OnMovieError;
    }

    protected override void OnDisable()
    {
        if (videoPlayer == null) return;
        videoPlayer.PrepareCompleted -= PrepareCompleted;
        videoPlayer.Ended -= OnMovieFinished;
        videoPlayer.ErrorReceived -= OnMovieError;
    }

    protected override void Update()
    {
        var input = Game.Input;
        if (input.GetKeyUp(Key.P))
        {
            Play();
        }
        else if (input.GetKeyUp(Key.S))
        {
            Stop();
        }
        else if (input.GetKeyUp(Key.Space))
        {
            Game.Log.Info("일시중지");
            Pause();
        }
        else if (input.GetKeyUp(Key.X))
        {
            Select_Time(2);
        }

        if (!vid_isPlaying && videoPlayer is { IsPlaying: true })
        {
            vid_isReady = false;
            vid_isPlaying = true;
        }
    }

    private InvalidOperationException Missing(string field) => new($"VideoPlayerControl on '{Name}' has no {field}.");
}
