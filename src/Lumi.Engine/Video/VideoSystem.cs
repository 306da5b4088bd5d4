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
        Pictures.Clear();
    }
}
