namespace Lumi.Engine;

/// <summary>
/// Drives the game's video players once a frame, after the components' updates: starts those
/// that play by themselves, puts their decoded pictures up and raises their notifications.
/// It holds how files are opened (<see cref="DecoderFactory"/>, set by the host) and ends every
/// player's decoding when the game ends.
/// </summary>
public sealed class VideoSystem : FrameSystem
{
    private readonly List<VideoPlayer> _players = new();
    private (string Url, VideoDecodeWorker Worker, AudioStream Audio)? _ahead;

    public override FrameStage Stage => FrameStage.Update;

    /// <summary>Opens a video file by path; without one, every player reports an error.</summary>
    public Func<string, IVideoDecoder>? DecoderFactory { get; set; }

    /// <summary>
    /// When set, players wait on the frame thread for the pictures their time needs, so each frame
    /// shows exactly the picture due whatever the machine's speed: for runs on a fixed-step clock
    /// (tests, recordings). A decoder that never delivers a picture then stalls the game.
    /// </summary>
    public bool WaitForFrames { get; set; }

    /// <summary>The picture buffers films decode into, kept from one film to the next.</summary>
    internal PicturePool Pictures { get; } = new();

    /// <summary>
    /// Opens the film <paramref name="url"/> names and decodes its first pictures before any player asks for it,
    /// such as a scene's film while the scene loads: the first player that then prepares the same source from
    /// its start takes them over and shows its first picture at once. One film is held so; the next one, or the
    /// game's end, cancels it. Without a <see cref="DecoderFactory"/> it does nothing.
    /// </summary>
    public void PrepareAhead(string url)
    {
        CancelAhead();
        if (DecoderFactory == null || string.IsNullOrEmpty(url)) return;
        var audio = new AudioStream();
        _ahead = (url, new VideoDecodeWorker(Opener(url), audio, Pictures, 0), audio);
    }

    /// <summary>The decoding of <paramref name="url"/> begun by <see cref="PrepareAhead"/>, given up to its player; null when there is none.</summary>
    internal (VideoDecodeWorker Worker, AudioStream Audio)? TakeAhead(string url)
    {
        if (_ahead is not { } ahead || ahead.Url != url) return null;
        _ahead = null;
        return (ahead.Worker, ahead.Audio);
    }

    /// <summary>What opens <paramref name="url"/> on a decoding thread, with the decoder installed now.</summary>
    internal Func<IVideoDecoder> Opener(string url)
    {
        var factory = DecoderFactory;
        return () => (factory ?? throw new VideoDecodeException("No video decoder is installed."))(LocalPath(url));
    }

    internal void Add(VideoPlayer player)
    {
        if (!_players.Contains(player)) _players.Add(player);
    }

    internal void Remove(VideoPlayer player) => _players.Remove(player);

    protected internal override void Run()
    {
        foreach (var player in _players.ToArray()) player.Poll(this);
    }

    protected internal override void Shutdown()
    {
        foreach (var player in _players.ToArray()) player.Stop();
        CancelAhead();
        Pictures.Clear();
    }

    private void CancelAhead()
    {
        _ahead?.Worker.Cancel();
        _ahead = null;
    }

    /// <summary>The file a source names. Only local files play: other addresses are refused.</summary>
    private static string LocalPath(string url)
    {
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase)) return new Uri(url).LocalPath;
        if (url.Contains("://", StringComparison.Ordinal)) throw new VideoDecodeException($"Only local files can be played, not {url}.");
        return url;
    }
}
