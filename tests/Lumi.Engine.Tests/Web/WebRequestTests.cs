/*
 * Runs web requests of a game against a local server and checks what they end with: body, status,
 * progress, error text and files on disk. A request works in the background while the test steps
 * frames, so most tests start one through Game.Web and pass it to Finished, which steps until it
 * is done. WebServerFixture gives the ordinary and the broken answers and is shared by the tests,
 * while RawAnswerServer sends exact bytes for malformed heads. Tests of "/held" must call
 * HoldAnswers before the request and ReleaseHeld later. DownloadOverAnOlderFile holds the common
 * check that a failed download changes nothing on disk.
 */
using System.Collections;

namespace Lumi.Engine.Tests.Web;

public sealed class WebRequestTests(WebServerFixture server) : IClassFixture<WebServerFixture>, IDisposable
{
    private readonly TestGame _test = new();

    private Game Game => _test.Game;

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Steps up to StepUntil's default of 5000 frames and hands the same request back, so a test
    /// can start and await it in one line. It asserts only that the request ended; success or
    /// failure is left to the caller's look at Error.
    /// </summary>
    private WebRequest Finished(WebRequest request)
    {
        Assert.True(Game.StepUntil(() => request.IsDone), $"{request} did not finish");
        return request;
    }

    /// <summary>A server address, or for "refused" one where nothing listens.</summary>
    private string Address(string path) => path == "refused" ? LoopbackServer.RefusedUrl("x") : server.Url(path);

    // ---- success ----

    [Fact]
    public void Get_gives_the_body_as_bytes_and_as_text_without_byte_order_mark()
    {
        var request = Finished(Game.Web.Get(server.Url("text")));

        Assert.Equal("", request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal(1f, request.Progress);
        // Bytes keeps the three bytes of the byte order mark that the server sends; Text drops
        // them.
        Assert.Equal(WebServerFixture.GreetingBytes, request.Bytes);
        Assert.Equal(WebServerFixture.Greeting, request.Text);
    }

    [Fact]
    public void Progress_follows_the_body_and_reaches_one_when_done()
    {
        // The gate must be closed before the request: the handler picks up the current gate as it
        // starts, and an open one would let the whole body through.
        server.HoldAnswers();
        var request = Game.Web.Get(server.Url("held"));

        Assert.True(Game.StepUntil(() => request.Progress >= 0.5f), "half the body never showed");
        Assert.False(request.IsDone);
        // The server sends 131072 of 262144 bytes and then waits, so progress rests at one half.
        Assert.Equal(0.5f, request.Progress, 0.001f);

        server.ReleaseHeld();
        Finished(request);
        Assert.Equal("", request.Error);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(WebServerFixture.Body, request.Bytes);
    }

    [Fact]
    public void A_finished_request_shows_as_done_when_asked_without_waiting_for_the_next_frame()
    {
        var request = Game.Web.Get(server.Url("text"));

        // No frame is stepped here on purpose: FinishedInBackground tells that the transfer ended
        // while the game has not yet taken over its result. Reading IsDone does that, which is why
        // the old progress must be read before it.
        Assert.True(SpinWait.SpinUntil(() => request.FinishedInBackground, TimeSpan.FromSeconds(30)));
        // The progress is the frame's until the answer is asked for.
        Assert.Equal(0f, request.Progress);
        Assert.True(request.IsDone);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(WebServerFixture.Greeting, request.Text);
    }

    [Fact]
    public void Post_sends_the_form_fields_in_the_given_order()
    {
        // The keys are out of alphabetical order, so sorting them would show. The values cover a
        // space (sent as +), a non-ASCII letter (its UTF-8 bytes, %ED%95%9C) and the separators &
        // and = (%26 and %3D).
        var fields = new[] { KeyValuePair.Create("z", "1"), KeyValuePair.Create("a", "two words"), KeyValuePair.Create("m", "한&=") };

        var request = Finished(Game.Web.Post(server.Url("form"), fields));

        Assert.Equal("", request.Error);
        Assert.Equal("application/x-www-form-urlencoded\nz=1&a=two+words&m=%ED%95%9C%26%3D", request.Text);
    }

    [Fact]
    public void A_file_address_reads_the_file()
    {
        // The name has a space and non-ASCII letters, which AbsoluteUri percent-escapes; the
        // request has to unescape them to find the file.
        var file = Path.Combine(_test.Root, "그림 책.txt");
        File.WriteAllBytes(file, WebServerFixture.GreetingBytes);

        var request = Finished(Game.Web.Get(new Uri(file).AbsoluteUri));

        Assert.Equal("", request.Error);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(WebServerFixture.Greeting, request.Text);
    }

    [Fact]
    public void Requests_run_whatever_the_reachability_says()
    {
        // The app asks for reachability before it sends; the request itself does not.
        Game.Platform.Network = NetworkState.Offline;

        var request = Finished(Game.Web.Get(server.Url("text")));

        Assert.Equal("", request.Error);
    }

    // ---- failures ----

    [Theory]
    [InlineData("status/404", "HTTP 404 Not Found")]
    [InlineData("status/503", "HTTP 503 Service Unavailable")]
    [InlineData("no-such-page", "HTTP 404")]
    [InlineData("refused", "Cannot connect to 127.0.0.1:")]
    [InlineData("cut", "The answer was cut short: 400 of 1000 bytes arrived")]
    public void Failures_end_with_an_error_text(string path, string error)
    {
        var request = Finished(Game.Web.Get(Address(path)));

        Assert.StartsWith(error, request.Error);
    }

    [Theory]
    [InlineData("stall-body", "The answer stalled: no data for 0.2 s after 100 bytes")]
    [InlineData("stall-headers", "No answer from 127.0.0.1:")]
    public void A_stalled_answer_ends_with_an_error(string path, string error)
    {
        // This is the 0.2 s the first error text quotes; it also keeps the test short, as neither
        // answer ever goes on.
        Game.Web.StallTimeout = TimeSpan.FromMilliseconds(200);

        var request = Finished(Game.Web.Get(server.Url(path)));

        Assert.StartsWith(error, request.Error);
        // After the stall "/stall-body" has given 100 of 1000 bytes, and "/stall-headers" nothing.
        Assert.True(request.Progress < 1f);
    }

    [Theory]
    [InlineData(1024, "The answer is too slow: ")]
    [InlineData(0, "")]
    public void A_body_that_trickles_below_the_minimum_rate_fails(int minimumRate, string error)
    {
        // A byte now and then never stalls the answer: only the rate tells it from a slow network.
        Game.Web.MinimumRate = minimumRate;
        // One byte every 25 ms makes about 12 bytes in this window, some 40 bytes a second: far
        // below 1024, while a minimum of 0 lets any rate pass.
        Game.Web.RateWindow = TimeSpan.FromMilliseconds(300);

        var request = Finished(Game.Web.Download(server.Url("trickle"), Path.Combine(_test.Root, "page.bundle")));

        Assert.StartsWith(error, request.Error);
        // Every string starts with the empty one, so in the row without an error it is the file's
        // presence that shows success.
        Assert.Equal(error.Length == 0, File.Exists(Path.Combine(_test.Root, "page.bundle")));
    }

    [Fact]
    public void Downloads_beyond_the_parallel_bound_wait_their_turn_and_all_finish_whole()
    {
        server.HoldAnswers();
        Game.Web.ParallelDownloads = 2;
        var files = Enumerable.Range(0, 5).Select(i => Path.Combine(_test.Root, $"page{i}.bundle")).ToList();

        // Other tests of the class also ask for "/held" and the server's list is not cleared here,
        // so the test counts from this number on.
        var before = HeldAsked();

        var requests = files.Select(file => Game.Web.Download(server.Url("held"), file)).ToList();
        Assert.True(Game.StepUntil(() => HeldAsked() - before == 2), "the first two downloads did not begin");
        // Gives a third download 100 frames in which to begin too early; the result is ignored
        // because the next line checks the count.
        Game.StepUntil(() => HeldAsked() - before > 2, maxFrames: 100);
        Assert.Equal(2, HeldAsked() - before);

        server.ReleaseHeld();
        Assert.True(Game.StepUntil(() => requests.All(r => r.IsDone)), "the downloads did not finish");
        Assert.All(requests, r => Assert.Equal("", r.Error));
        Assert.All(files, file => Assert.Equal(WebServerFixture.Body, File.ReadAllBytes(file)));
        // Five requests for five files: the waiting ones were sent once a place came free, and
        // none was sent twice.
        Assert.Equal(5, HeldAsked() - before);
    }

    private int HeldAsked()
    {
        // The server's request threads add to the list, so it is counted under the same lock they
        // take.
        lock (server.Ranges) return server.Ranges.Count(r => r.Path == "/held");
    }

    [Fact]
    public void An_error_answer_keeps_its_body()
    {
        var request = Finished(Game.Web.Get(server.Url("status/404")));

        Assert.Equal(404, request.StatusCode);
        // The status makes the request fail, yet the text the server sent with it stays readable.
        Assert.Equal("status body", request.Text);
    }

    [Theory]
    [InlineData("not an address", "Not a valid address")]
    [InlineData("ftp://127.0.0.1/book.bundle", "Cannot request 'ftp' addresses")]
    [InlineData("file:///no/such/lumi/file.txt", "File not found: /no/such/lumi/file.txt")]
    public void Addresses_that_cannot_be_read_end_with_an_error(string url, string error)
    {
        var request = Finished(Game.Web.Get(url));

        Assert.StartsWith(error, request.Error);
    }

    // ---- downloads to a file ----

    [Fact]
    public void A_download_writes_the_whole_body_under_the_file_name()
    {
        var file = Path.Combine(_test.Root, "Data", "01", "page.bundle");

        var request = Finished(Game.Web.Download(server.Url("bytes"), file));

        Assert.Equal("", request.Error);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(WebServerFixture.Body, File.ReadAllBytes(file));
        // The folders did not exist before the download, and nothing but the finished file may
        // remain in them.
        Assert.Equal(new[] { file }, Directory.GetFiles(Path.GetDirectoryName(file)!));
    }

    [Fact]
    public void A_chunked_download_is_complete_with_its_last_chunk()
    {
        // This answer has no Content-Length: the body comes as four pieces of 65536 bytes, and
        // only the closing chunk tells that it is whole.
        var file = Path.Combine(_test.Root, "page.bundle");

        var request = Finished(Game.Web.Download(server.Url("chunked"), file));

        Assert.Equal("", request.Error);
        Assert.Equal(WebServerFixture.Body, File.ReadAllBytes(file));
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("chunked-cut")]
    [InlineData("status/404")]
    [InlineData("stall-body")]
    [InlineData("refused")]
    public void A_failed_download_leaves_the_file_as_it_was(string path)
    {
        // Needed for "stall-body" alone, which would otherwise wait for the default timeout; the
        // other rows fail by themselves.
        Game.Web.StallTimeout = TimeSpan.FromMilliseconds(200);

        Assert.NotEqual("", DownloadOverAnOlderFile(Address(path)));
    }

    [Fact]
    public void Two_downloads_of_one_file_at_once_both_finish_whole()
    {
        var file = Path.Combine(_test.Root, "page.bundle");

        // Both paths send the same body, one with a length and one in chunks, so the file's
        // content is the same whichever download ends last.
        var requests = new[] { Game.Web.Download(server.Url("bytes"), file), Game.Web.Download(server.Url("chunked"), file) };
        Assert.True(Game.StepUntil(() => requests.All(request => request.IsDone)), "the downloads did not finish");

        Assert.All(requests, request => Assert.Equal("", request.Error));
        Assert.Equal(WebServerFixture.Body, File.ReadAllBytes(file));
        // Neither transfer may leave a working file beside the target.
        Assert.Equal(new[] { file }, Directory.GetFiles(_test.Root));
    }

    [Fact]
    public void A_download_held_by_a_task_is_let_go_when_its_object_goes()
    {
        server.HoldAnswers();
        var folder = Path.Combine(_test.Root, "Data");
        var fetcher = Game.CreateObject("fetcher").AddComponent<Fetcher>();
        fetcher.StartTask(fetcher.Fetch(server.Url("held"), Path.Combine(folder, "page.bundle")));
        // The answer is held at half, so a file in the folder now means a transfer in progress,
        // not a finished one.
        Assert.True(Game.StepUntil(() => Directory.Exists(folder) && Directory.GetFiles(folder).Length > 0), "the download did not begin");

        // As a scene change does: the task stops with its component, in the middle of the body.
        Game.Destroy(fetcher.SceneObject);
        Game.Step();

        // Stopping the task runs the using in Fetch, which releases the request although the code
        // after its yield never ran.
        Assert.True(fetcher.Request!.IsReleased);
        // The answer is still held, so the working file can only go because the transfer was given
        // up, not because it completed. ReleaseHeld must therefore stay after this check.
        Assert.True(Game.StepUntil(() => Directory.GetFiles(folder).Length == 0, 500), "the transfer went on after its task stopped");
        Assert.False(fetcher.Finished);
        server.ReleaseHeld();
    }

    /// <summary>A component whose task downloads a file, holding its request as a task does.</summary>
    public sealed class Fetcher : Component
    {
        /// <summary>
        /// Kept beyond the iterator so the test can look at the request after the using has
        /// released it.
        /// </summary>
        [NotSetting] public WebRequest? Request { get; private set; }

        [NotSetting] public bool Finished { get; private set; }

        public IEnumerator Fetch(string url, string file)
        {
            using var request = Game.Web.Download(url, file);
            Request = request;
            // The task waits here until the request is done; if it is stopped at this point,
            // Finished stays false.
            yield return request;
            Finished = true;
        }
    }

    // ---- where the body ends ----

    private static readonly byte[] TenBytes = "0123456789"u8.ToArray();

    /// <summary>
    /// Each row is the header lines to send and the value the error must quote. Repeated headers
    /// are quoted joined by ", ", and are refused even when they agree, as in "10, 10". The last
    /// number has 20 digits and does not fit a long.
    /// </summary>
    public static TheoryData<string, string> MalformedLengths => new()
    {
        { "Content-Length: -10", "-10" },
        { "Content-Length: ten", "ten" },
        { "Content-Length: 10, 10", "10, 10" },
        { "Content-Length: 10\nContent-Length: 10", "10, 10" },
        { "Content-Length: 4\nContent-Length: 10", "4, 10" },
        { "Content-Length: 99999999999999999999", "99999999999999999999" },
    };

    [Theory]
    [MemberData(nameof(MalformedLengths))]
    public void A_malformed_length_fails_the_request(string header, string lengths)
    {
        using var raw = RawAnswerServer.Start($"HTTP/1.1 200 OK\n{header}", TenBytes);

        var request = Finished(Game.Web.Get(raw.Url("x")));

        Assert.Equal($"The answer's length is malformed: Content-Length: {lengths}", request.Error);
    }

    [Theory]
    [MemberData(nameof(MalformedLengths))]
    public void A_malformed_length_fails_a_download_and_leaves_the_file_as_it_was(string header, string lengths)
    {
        using var raw = RawAnswerServer.Start($"HTTP/1.1 200 OK\n{header}", TenBytes);

        Assert.Equal($"The answer's length is malformed: Content-Length: {lengths}", DownloadOverAnOlderFile(raw.Url("x")));
    }

    /// <summary>
    /// A closed connection is no proof of a whole file, so a download must refuse this; the next
    /// test shows that a Get accepts it.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 200 OK\nConnection: close")]
    [InlineData("HTTP/1.0 200 OK")]
    public void A_download_that_only_the_connection_close_ends_fails_and_leaves_the_file_as_it_was(string head)
    {
        // The server may have died mid-body: nothing tells these ten bytes from a whole answer.
        using var raw = RawAnswerServer.Start(head, TenBytes);

        Assert.StartsWith("The answer gives neither its length nor chunks", DownloadOverAnOlderFile(raw.Url("x")));
    }

    [Fact]
    public void A_text_answer_that_only_the_connection_close_ends_is_read_to_the_close()
    {
        using var raw = RawAnswerServer.Start("HTTP/1.0 200 OK\nContent-Type: application/json", TenBytes);

        var request = Finished(Game.Web.Get(raw.Url("x")));

        Assert.Equal("", request.Error);
        Assert.Equal(TenBytes, request.Bytes);
    }

    [Fact]
    public void A_huge_announced_length_reserves_nothing_and_fails_as_cut_short()
    {
        // An exbibyte is more than any disk: reserving it up front fails before a byte is read.
        const long exbibyte = 1L << 60;
        // 1L << 60 is 1152921504606846976; ten bytes arrive before the close, so the error must be
        // about the missing rest and not about disk space.
        using var raw = RawAnswerServer.Start($"HTTP/1.1 200 OK\nContent-Length: {exbibyte}", TenBytes);

        Assert.StartsWith($"The answer was cut short: 10 of {exbibyte} bytes arrived", DownloadOverAnOlderFile(raw.Url("x")));
    }

    // ---- limits ----

    [Theory]
    [InlineData("bytes", "The answer of 262144 bytes is longer than the 100000 bytes allowed")]
    [InlineData("chunked", "The answer is longer than the 100000 bytes allowed")]
    public void An_answer_longer_than_the_limit_fails_and_keeps_no_body(string path, string error)
    {
        // The body has 262144 bytes. With an announced length the error can name that size; the
        // chunked answer has none, so it fails only as the arriving bytes pass the limit, and its
        // text names no size.
        Game.Web.AnswerLimit = 100_000;

        var request = Finished(Game.Web.Get(server.Url(path)));

        Assert.StartsWith(error, request.Error);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void An_endless_file_address_fails_at_the_limit()
    {
        // "/dev/zero" never ends, so only the limit can stop this read. No AnswerLimit is set
        // here, which leaves the default in force.
        var request = Finished(Game.Web.Get("file:///dev/zero"));

        Assert.StartsWith($"The answer is longer than the {WebRequestSystem.DefaultAnswerLimit} bytes allowed", request.Error);
    }

    /// <summary>
    /// Here the limit is an argument of the single download, not the AnswerLimit of Game.Web that
    /// the Get test sets.
    /// </summary>
    [Theory]
    [InlineData("bytes", "The answer of 262144 bytes is longer than the 100000 bytes allowed")]
    [InlineData("chunked", "The answer is longer than the 100000 bytes allowed")]
    public void A_download_longer_than_its_limit_fails_and_leaves_the_file_as_it_was(string path, string error) =>
        Assert.StartsWith(error, DownloadOverAnOlderFile(server.Url(path), limit: 100_000));

    /// <summary>Downloads over an older file, checks that the download left it as it was and alone; the error text.</summary>
    private string DownloadOverAnOlderFile(string url, long? limit = null)
    {
        var file = Path.Combine(_test.Root, "page.bundle");
        File.WriteAllText(file, "the older version");

        // Finished asserts just that the request ended, so the caller must check the returned
        // text: an empty one would mean no error.
        var request = Finished(Game.Web.Download(url, file, limit: limit));

        Assert.Equal("the older version", File.ReadAllText(file));
        // The older file has to be the only one in the folder, so a working file left behind by
        // the failed transfer is caught too.
        Assert.Equal(new[] { file }, Directory.GetFiles(_test.Root));
        return request.Error;
    }

    // ---- release ----

    [Fact]
    public void A_released_request_has_no_body_any_more()
    {
        var request = Finished(Game.Web.Get(server.Url("text")));

        // The request is finished first, so the exceptions below come from the release and not
        // from a body that has yet to arrive.
        request.Dispose();

        Assert.True(request.IsReleased);
        Assert.Throws<ObjectDisposedException>(() => request.Text);
        Assert.Throws<ObjectDisposedException>(() => request.Bytes);
    }
}
