namespace Lumi.Engine;

/// <summary>
/// Starts web requests on background tasks and, at the start of every frame, publishes what each
/// has done: progress, and once finished its answer. Requests run whatever the reachability says;
/// the app checks reachability before it sends.
/// </summary>
public sealed class WebRequestSystem : FrameSystem
{
    /// <summary>The most bytes an answer kept in memory may have unless told otherwise: a few MB, far above any service answer.</summary>
    public const long DefaultAnswerLimit = 8 * 1024 * 1024;

    // One client for the process, so connections are pooled. Its own timeout stays off: it does not
    // cover body reads, so every request arms a stall timer of its own before each wait instead.
    private static readonly HttpClient Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly List<WebRequest> _running = new();

    public override FrameStage Stage => FrameStage.Input;

    /// <summary>How long a request may wait for its answer, or for the next bytes of its body, before it fails.</summary>
    public TimeSpan StallTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The most bytes an answer kept in memory may have; a longer one fails, and what came is not kept.</summary>
    public long AnswerLimit { get; set; } = DefaultAnswerLimit;

    /// <summary>A GET of an http(s) or file address; the body is kept in memory.</summary>
    public WebRequest Get(string url) => Start(new WebRequest(url, null, null, limit: AnswerLimit));

    /// <summary>A POST of a form (application/x-www-form-urlencoded) whose fields keep the given order.</summary>
    public WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> fields) => Start(new WebRequest(url, fields.ToList(), null, limit: AnswerLimit));

    /// <summary>
    /// A GET whose body goes straight to <paramref name="file"/> (big bundles, films). It is written
    /// under a temporary name of its own and renamed on success, so the file is either complete or untouched;
    /// an answer whose end only the connection's close marks is refused, as a cut one would look the same.
    /// With <paramref name="partialFile"/> the body is collected there instead, and what arrived stays when the
    /// transfer breaks off (a dropped network, a stall, a release); the next download to that partial file asks
    /// for the rest with a range request and appends it, or starts over unless the server answers 206 with
    /// exactly that range. With <paramref name="sha256"/> (hex) the file takes its name only when its bytes
    /// have that hash; a mismatch is a failure that removes them, partial file included. With <paramref name="limit"/>
    /// a file of more bytes fails as soon as that shows.
    /// </summary>
    public WebRequest Download(string url, string file, string? partialFile = null, string? sha256 = null, long? limit = null) =>
        Start(new WebRequest(url, null, Path.GetFullPath(file), partialFile == null ? null : Path.GetFullPath(partialFile), sha256, limit));

    private WebRequest Start(WebRequest request)
    {
        _running.Add(request);
        var stall = StallTimeout;
        // Off the frame thread, so no await of the transfer comes back onto it.
        Task.Run(() => request.RunAsync(Client, stall));
        return request;
    }

    protected internal override void Run()
    {
        foreach (var request in _running.ToArray())
            if (request.IsReleased || request.Publish()) _running.Remove(request);
    }

    protected internal override void Shutdown()
    {
        foreach (var request in _running) request.Dispose();
        _running.Clear();
    }
}
