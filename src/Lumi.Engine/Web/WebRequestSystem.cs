namespace Lumi.Engine;

/// <summary>
/// Starts web requests on background tasks and, at the start of every frame, publishes what each
/// has done: progress, and once finished its answer. Requests run whatever the reachability says;
/// the app checks reachability before it sends. Downloads to files run a few at a time, the others
/// waiting in the order they were asked for, so a book's files share the network without one
/// connection per file.
/// </summary>
public sealed class WebRequestSystem : FrameSystem
{
    /// <summary>The most bytes an answer kept in memory may have unless told otherwise: a few MB, far above any service answer.</summary>
    public const long DefaultAnswerLimit = 8 * 1024 * 1024;

    // One client for the process, so connections are pooled and kept alive. Its own timeout stays off: it does
    // not cover body reads, so every request arms a stall timer of its own before each wait instead.
    private static readonly HttpClient Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly List<WebRequest> _running = new();

    // Downloads waiting for a place, and how many hold one; both are touched by the transfers' ends on other threads.
    private readonly Queue<(WebRequest Request, TransferLimits Limits)> _waiting = new();
    private int _downloading;

    public override FrameStage Stage => FrameStage.Input;

    /// <summary>How long a request may wait for its answer, or for the next bytes of its body, before it fails.</summary>
    public TimeSpan StallTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The slowest body a request accepts, in bytes a second over each <see cref="RateWindow"/>: a server that
    /// trickles below it fails the request. The default is what a phone on a poor mobile network still gets for
    /// each of the downloads running at once; 0 accepts any rate.
    /// </summary>
    public int MinimumRate { get; set; } = 2 * 1024;

    /// <summary>How long the rate is measured over; the first window is also the grace before the first check.</summary>
    public TimeSpan RateWindow { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>How many downloads to files transfer at once; later ones wait their turn.</summary>
    public int ParallelDownloads { get; set; } = 4;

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
    /// a file of more bytes fails as soon as that shows. At most <see cref="ParallelDownloads"/> transfer at once;
    /// the others wait in order.
    /// </summary>
    public WebRequest Download(string url, string file, string? partialFile = null, string? sha256 = null, long? limit = null) =>
        Start(new WebRequest(url, null, Path.GetFullPath(file), partialFile == null ? null : Path.GetFullPath(partialFile), sha256, limit));

    private WebRequest Start(WebRequest request)
    {
        _running.Add(request);
        var limits = new TransferLimits(StallTimeout, MinimumRate, RateWindow);
        if (request.DestinationFile == null)
        {
            Transfer(request, limits);
            return request;
        }
        lock (_waiting)
        {
            if (_downloading >= ParallelDownloads)
            {
                _waiting.Enqueue((request, limits));
                return request;
            }
            _downloading++;
        }
        Transfer(request, limits);
        return request;
    }

    private void Transfer(WebRequest request, TransferLimits limits)
    {
        // Off the frame thread, so no await of the transfer comes back onto it.
        Task.Run(async () =>
        {
            await request.RunAsync(Client, limits);
            if (request.DestinationFile != null) PassOnPlace();
        });
    }

    /// <summary>A download has ended: its place goes to the one that has waited longest.</summary>
    private void PassOnPlace()
    {
        (WebRequest Request, TransferLimits Limits) next;
        lock (_waiting)
        {
            if (!_waiting.TryDequeue(out next))
            {
                _downloading--;
                return;
            }
        }
        // One released while it waited ends at once, as released, and passes the place on in turn.
        Transfer(next.Request, next.Limits);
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
