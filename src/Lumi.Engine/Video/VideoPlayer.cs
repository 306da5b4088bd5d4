namespace Lumi.Engine;

/// <summary>
/// Plays a local video file from <see cref="Url"/> (a path or a "file://" address) into
/// <see cref="Texture"/>, with its sound through the game's audio mixer, so mute and the
/// listener volume apply. Decoding runs on a background thread; the pictures are presented by
/// game time: each frame shows the newest picture due, late ones are dropped, and playback never
/// drifts from the clock. With <see cref="PlayOnAwake"/> it prepares and plays by itself once it
/// is enabled with a source. The notifications arrive on the frame thread, during the update
/// stage (see <see cref="VideoSystem"/>).
/// </summary>
public sealed class VideoPlayer : Component
{
    private AudioStream _audio = new();
    private string _url = "";
    private VideoDecodeWorker? _worker;
    private bool _autoStart;
    private bool _playRequested;
    private bool _ended;
    private bool _audioInMixer;
    private double _position;
    private double _origin;

    /// <summary>The file to play: a path as it stands, or a "file://" address. Changing it stops playback.</summary>
    public string Url
    {
        get => _url;
        set
        {
            if (_url == value) return;
            Stop();
            _url = value;
            _autoStart = true;
        }
    }

    /// <summary>Prepare and play as soon as the player is enabled with a source.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Raised once the clip is open and its first picture decoded.</summary>
    public event Action<VideoPlayer>? PrepareCompleted;

    /// <summary>Raised when playback reaches the end of the clip.</summary>
    public event Action<VideoPlayer>? Ended;

    /// <summary>Raised with the decoder's message when the clip cannot be opened or decoded; playback stops.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>
    /// True from a change of <see cref="Time"/> until the first picture of the new time is shown (or the
    /// clip ends): meanwhile <see cref="FrameIndex"/> still tells the picture from before.
    /// </summary>
    public bool IsSeeking { get; private set; }

    /// <summary>The pictures, RGBA, the clip's size; one texture updated in place. Null until a clip was prepared.</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>The clip's length in seconds; 0 until prepared.</summary>
    public double Length { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>The number of the picture in <see cref="Texture"/> from 0; −1 when none is shown yet.</summary>
    public long FrameIndex { get; private set; } = -1;

    /// <summary>The play position in seconds; setting it seeks. A time that is not a finite number is ignored.</summary>
    [NotSetting]
    public double Time
    {
        get => IsPlaying ? Game.Time.Time - _origin : _position;
        set
        {
            if (!double.IsFinite(value)) return;
            var seconds = Math.Max(0, value);
            if (IsPlaying) _origin = Game.Time.Time - seconds;
            else _position = seconds;
            _ended = false;
            if (_worker == null) return;
            IsSeeking = true;
            _worker.Seek(seconds);
        }
    }

    /// <summary>Starts opening the clip in the background; <see cref="PrepareCompleted"/> tells when it is ready.</summary>
    public void Prepare()
    {
        if (_worker != null || string.IsNullOrEmpty(_url)) return;
        if (_position == 0 && Game.Video.TakeAhead(_url) is { } ahead)
        {
            // The film was opened ahead (while its scene loaded): its sound stream comes with it.
            ahead.Audio.Volume = _audio.Volume;
            ahead.Audio.Mute = _audio.Mute;
            _audio = ahead.Audio;
            _worker = ahead.Worker;
            return;
        }
        _worker = new VideoDecodeWorker(Game.Video.Opener(_url), _audio, Game.Video.Pictures, _position);
    }

    /// <summary>Plays from the current position, preparing first when needed; after the end it starts over.</summary>
    public void Play()
    {
        if (string.IsNullOrEmpty(_url)) return;
        if (!IsActiveAndEnabled)
        {
            Game.Log.Warning($"Video player of '{Name}' cannot play: it is not active.");
            return;
        }
        IsPaused = false;
        if (!IsPrepared)
        {
            _playRequested = true;
            Prepare();
            return;
        }
        if (IsPlaying) return;
        if (_ended) Time = 0;
        StartClock();
    }

    /// <summary>Holds the picture and the sound where they are.</summary>
    public void Pause()
    {
        if (IsPlaying)
        {
            _position = Time;
            IsPlaying = false;
            DetachAudio();
        }
        _playRequested = false;
        IsPaused = true;
    }

    /// <summary>Stops, closes the clip and goes back to the start; the last picture stays in <see cref="Texture"/>.</summary>
    public void Stop()
    {
        _worker?.Cancel();
        _worker = null;
        DetachAudio();
        _audio.Clear();
        IsPrepared = IsPlaying = IsPaused = IsSeeking = false;
        _playRequested = _ended = false;
        _position = 0;
        FrameIndex = -1;
    }

    /// <summary>The volume of a sound track, 0 to 1. A clip has one track, 0; others read 0.</summary>
    public float GetDirectAudioVolume(int trackIndex) => trackIndex == 0 ? _audio.Volume : 0f;

    public void SetDirectAudioVolume(int trackIndex, float volume)
    {
        if (trackIndex == 0) _audio.Volume = volume;
    }

    public bool GetDirectAudioMute(int trackIndex) => trackIndex == 0 && _audio.Mute;

    public void SetDirectAudioMute(int trackIndex, bool mute)
    {
        if (trackIndex == 0) _audio.Mute = mute;
    }

    protected internal override void OnEnable()
    {
        Game.Video.Add(this);
        _autoStart = true;
    }

    protected internal override void OnDisable()
    {
        Stop();
        Game.Video.Remove(this);
    }

    /// <summary>One frame's work, run by the <see cref="VideoSystem"/>.</summary>
    internal void Poll(VideoSystem system)
    {
        if (!IsActiveAndEnabled) return;
        if (_autoStart)
        {
            _autoStart = false;
            if (PlayOnAwake) Play();
        }
        if (_worker is not { } worker) return;

        if (!IsPrepared && system.WaitForFrames) worker.WaitUntilPrepared();
        if (worker.Error is { } error)
        {
            Stop();
            Game.CallEach(ErrorReceived, h => h(this, error), this, nameof(ErrorReceived));
            return;
        }
        if (!IsPrepared)
        {
            if (worker.Prepared is not { } info) return;
            BecomePrepared(info);
            if (_worker != worker) return;
        }

        if (worker.TakeDue(Time, system.WaitForFrames) is { } frame)
        {
            frame.ShowOn(Texture!);
            FrameIndex = frame.Index;
            IsSeeking = false;
            worker.Recycle(frame);
        }
        // A time past the last picture brings none.
        if (worker.Ended) IsSeeking = false;

        if (IsPlaying && worker.Ended && Time >= Length)
        {
            _position = Length;
            IsPlaying = false;
            _ended = true;
            DetachAudio();
            Game.CallEach(Ended, h => h(this), this, nameof(Ended));
        }
    }

    private void BecomePrepared(VideoStreamInfo info)
    {
        Length = info.Duration;
        FrameCount = info.FrameCount;
        if (Texture == null) Texture = Texture2D.ForPictures(Name + " video", info.Width, info.Height);
        else if (Texture.Width != info.Width || Texture.Height != info.Height) Texture.Reset(info.Width, info.Height);
        IsPrepared = true;
        if (_playRequested) StartClock();
        Game.CallEach(PrepareCompleted, h => h(this), this, nameof(PrepareCompleted));
    }

    private void StartClock()
    {
        _playRequested = false;
        _origin = Game.Time.Time - _position;
        IsPlaying = true;
        Game.Audio.Add(_audio);
        _audioInMixer = true;
    }

    private void DetachAudio()
    {
        if (!_audioInMixer) return;
        Game.Audio.Remove(_audio);
        _audioInMixer = false;
    }
}
