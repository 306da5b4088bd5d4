using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;

namespace Lumi.Engine;

/// <summary>
/// A GET or form POST of an http(s) or file address, or a download straight to a file, started by
/// the <see cref="WebRequestSystem"/> and run on a background task. Its <see cref="Progress"/> is published
/// at the start of a frame, so it never changes in the middle of one; a finished answer shows as soon as
/// <see cref="IsDone"/> is asked, so a task that polls it does not wait a frame for bytes already there.
/// A status other than 2xx, a refused connection, a malformed length, a body cut short, a body that stalls,
/// one that trickles below the minimum rate and one longer than its <see cref="Limit"/> are failures with a
/// text in <see cref="Error"/>, never success; so is a download whose body has no recognisable end (neither a
/// length nor chunks).
/// A download can be made resumable (<see cref="PartialFile"/>) and checked against a SHA-256.
/// Yield it from a task to wait for it; dispose it to release the body.
/// </summary>
public sealed class WebRequest : IAsyncOperation, IDisposable
{
    private const int MemoryBufferSize = 64 * 1024;
    private const int FileBufferSize = 1024 * 1024;
    private const int MaxMemoryReservation = 16 * 1024 * 1024;

    private readonly IReadOnlyList<KeyValuePair<string, string>>? _form;
    private readonly CancellationTokenSource _release = new();

    // Written by the background task, read when publishing.
    private long _received;
    private long _length = -1;
    private volatile Answer? _answer;

    private byte[] _bytes = [];
    private string? _text;
    private bool _done;

    internal WebRequest(string url, IReadOnlyList<KeyValuePair<string, string>>? form, string? destinationFile,
        string? partialFile = null, string? sha256 = null, long? limit = null)
    {
        Url = url;
        _form = form;
        DestinationFile = destinationFile;
        PartialFile = partialFile;
        Sha256 = sha256?.ToLowerInvariant();
        Limit = limit;
    }

    public string Url { get; }

    public string Method => _form == null ? "GET" : "POST";

    /// <summary>Where a download goes; null when the body is kept in memory.</summary>
    public string? DestinationFile { get; }

    /// <summary>
    /// Where a resumable download collects its body before it takes its name; what arrived stays
    /// there when the transfer breaks off, and a download to the same partial file asks only for the rest.
    /// Null for a download under a temporary name of its own, removed on any failure.
    /// </summary>
    public string? PartialFile { get; }

    /// <summary>The SHA-256 (hex) a download must have to take its name; null when it is not checked.</summary>
    public string? Sha256 { get; }

    /// <summary>The most bytes the body may have; a longer one is a failure. Null for no limit.</summary>
    public long? Limit { get; }

    /// <summary>The bytes a resumed download kept from before and did not ask for again; 0 when it started from the beginning.</summary>
    public long ResumedFrom { get; private set; }

    /// <summary>Whether the answer is there; one that has finished in the background shows at once.</summary>
    public bool IsDone => _done || (!IsReleased && _answer != null && Publish());

    /// <summary>The part of the body received, 0 to 1 (0 until done when the size is not announced).</summary>
    public float Progress { get; private set; }

    /// <summary>Why the request failed; empty while it runs and when it succeeded.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The HTTP status of the answer; 0 for file addresses and when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body (also of an error answer); empty for a download to a file.</summary>
    public byte[] Bytes
    {
        get
        {
            ObjectDisposedException.ThrowIf(IsReleased, this);
            return _bytes;
        }
    }

    /// <summary>The body as UTF-8 text, without a byte order mark.</summary>
    public string Text => _text ??= DecodeText(Bytes);

    public bool IsReleased { get; private set; }

    /// <summary>True once the background work has finished, before the answer is published.</summary>
    internal bool FinishedInBackground => _answer != null;

    /// <summary>Releases the body; a request still running is cancelled.</summary>
    public void Dispose()
    {
        if (IsReleased) return;
        IsReleased = true;
        _release.Cancel();
        _bytes = [];
        _text = null;
    }

    public override string ToString() => $"{Method} {Url}";

    /// <summary>Shows what the background has done; true once the request is done.</summary>
    internal bool Publish()
    {
        if (_done) return true;
        // The answer is read first: once it is there, the byte counts are final.
        var answer = _answer;
        var length = Interlocked.Read(ref _length);
        var received = Interlocked.Read(ref _received);
        if (length > 0) Progress = (float)Math.Min(1.0, (double)received / length);
        if (answer == null) return false;
        ResumedFrom = answer.ResumedFrom;
        Error = answer.Error;
        StatusCode = answer.Status;
        _bytes = answer.Body;
        if (Error.Length == 0) Progress = 1f;
        _done = true;
        return true;
    }

    /// <summary>The background part: runs the transfer and leaves its answer to be published.</summary>
    internal async Task RunAsync(HttpClient client, TransferLimits limits)
    {
        Answer answer;
        try
        {
            answer = await TransferAsync(client, limits);
        }
        catch (OperationCanceledException) when (_release.IsCancellationRequested)
        {
            answer = new Answer("The request was released before it finished.");
        }
        catch (Exception ex)
        {
            answer = new Answer($"{this} failed: {ex.Message}");
        }
        _answer = answer;
    }

    private async Task<Answer> TransferAsync(HttpClient client, TransferLimits limits)
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri)) return new Answer($"Not a valid address: '{Url}'");
        if (uri.IsFile)
        {
            return _form == null ? await ReadFileAsync(uri.LocalPath, limits) : new Answer($"Cannot POST to a file address: {Url}");
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return new Answer($"Cannot request '{uri.Scheme}' addresses: {Url}");

        // A resumed download whose answer does not continue the partial file exactly starts over, once.
        var resumeFrom = KeptBytes();
        while (true)
        {
            var answer = await TransferAsync(client, uri, limits, resumeFrom);
            if (answer != null) return answer;
            File.Delete(PartialFile!);
            resumeFrom = 0;
        }
    }

    /// <summary>One HTTP exchange; null when the answer does not continue the <paramref name="resumeFrom"/> bytes kept.</summary>
    private async Task<Answer?> TransferAsync(HttpClient client, Uri uri, TransferLimits limits, long resumeFrom)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(_release.Token);
        using var message = new HttpRequestMessage(_form == null ? HttpMethod.Get : HttpMethod.Post, uri);
        if (_form != null) message.Content = new FormUrlEncodedContent(_form);
        if (resumeFrom > 0) message.Headers.Range = new RangeHeaderValue(resumeFrom, null);
        HttpResponseMessage response;
        try
        {
            timer.CancelAfter(limits.Stall);
            response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timer.Token);
        }
        catch (OperationCanceledException) when (!_release.IsCancellationRequested)
        {
            return new Answer($"No answer from {uri.Authority} within {Seconds(limits.Stall)} s");
        }
        catch (HttpRequestException ex) when (ex.HttpRequestError == HttpRequestError.ConnectionError)
        {
            return new Answer($"Cannot connect to {uri.Authority}: {(ex.InnerException ?? ex).Message}");
        }
        catch (HttpRequestException ex)
        {
            return new Answer($"No valid answer from {uri.Authority}: {ex.Message}");
        }

        using (response)
        {
            var status = (int)response.StatusCode;
            // A server that ignores the range sends the whole body (200), which replaces the kept bytes; any
            // other failure leaves them for the next try.
            var append = resumeFrom > 0 && response.StatusCode is HttpStatusCode.PartialContent or HttpStatusCode.RequestedRangeNotSatisfiable;
            if (append && !ContinuesAt(response, resumeFrom)) return null;
            var statusError = response.IsSuccessStatusCode ? "" : $"HTTP {status} {response.ReasonPhrase}".TrimEnd();
            // A failed download leaves the file alone; an error answer in memory keeps its body for the reader.
            if (statusError.Length > 0 && DestinationFile != null) return new Answer(statusError, status: status);
            if (FramingError(response) is { } framingError) return new Answer(framingError, status: status);
            var kept = append ? resumeFrom : 0;
            Interlocked.Exchange(ref _received, kept);
            Interlocked.Exchange(ref _length, append ? response.Content.Headers.ContentRange!.Length!.Value : response.Content.Headers.ContentLength ?? -1);
            await using var body = await response.Content.ReadAsStreamAsync(timer.Token);
            var answer = await ReceiveAsync(body, timer, limits, status, kept);
            return answer.Error.Length == 0 ? answer with { Error = statusError } : answer;
        }
    }

    /// <summary>The length of the partial file a resumable download takes up again; 0 when there is none.</summary>
    private long KeptBytes()
    {
        if (PartialFile == null) return 0;
        var partial = new FileInfo(PartialFile);
        return partial.Exists ? partial.Length : 0;
    }

    /// <summary>Whether a 206 answer holds exactly the rest of the file after <paramref name="from"/> bytes.</summary>
    private static bool ContinuesAt(HttpResponseMessage response, long from) =>
        response.StatusCode == HttpStatusCode.PartialContent
        && response.Content.Headers.ContentRange is { Unit: "bytes", From: { } start, To: { } end, Length: { } length }
        && start == from && end == length - 1;

    /// <summary>Why the end of the body could not be recognised, or null when it can.</summary>
    private string? FramingError(HttpResponseMessage response)
    {
        // A chunked body ends with its last chunk, whatever length may be given beside it.
        if (response.Headers.TransferEncodingChunked == true) return null;
        var headers = response.Content.Headers;
        // The client treats a length it cannot parse as none and would read the body up to the connection's close.
        if (headers.NonValidated.TryGetValues("Content-Length", out var lengths) && (lengths.Count != 1 || headers.ContentLength == null))
            return $"The answer's length is malformed: Content-Length: {string.Join(", ", lengths)}";
        // Without either, the body ends where the connection closes, and a cut one looks whole. A download refuses
        // that, as a file is kept as it comes; small text answers, often sent so by simple servers, go to their reader.
        return headers.ContentLength == null && DestinationFile != null
            ? "The answer gives neither its length nor chunks, so a cut body could not be told from a whole one"
            : null;
    }

    private async Task<Answer> ReadFileAsync(string path, TransferLimits limits)
    {
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0, useAsync: true);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return new Answer($"File not found: {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new Answer($"Cannot read {path}: {ex.Message}");
        }
        await using (file)
        {
            Interlocked.Exchange(ref _length, file.Length);
            using var timer = CancellationTokenSource.CreateLinkedTokenSource(_release.Token);
            return await ReceiveAsync(file, timer, limits, status: 0, kept: 0);
        }
    }

    private async Task<Answer> ReceiveAsync(Stream body, CancellationTokenSource timer, TransferLimits limits, int status, long kept)
    {
        if (Interlocked.Read(ref _length) > Limit) return new Answer(TooBig(Interlocked.Read(ref _length)), status: status, resumedFrom: kept);
        if (DestinationFile != null) return await SaveAsync(body, timer, limits, status, kept);
        var length = Interlocked.Read(ref _length);
        if (length > Array.MaxLength) return new Answer($"The answer of {length} bytes is too big to keep in memory: {Url}", status: status);
        // The announced length is the sender's claim: reserve no more than a bound ahead of the bytes themselves.
        using var memory = new MemoryStream((int)Math.Clamp(length, 0, MaxMemoryReservation));
        var failure = await CopyAsync(body, memory, MemoryBufferSize, timer, limits);
        if (failure != null) return new Answer(failure, status: status);
        // A body of the reserved size fills the buffer exactly: hand it over without a copy.
        var bytes = memory.Length == memory.Capacity ? memory.GetBuffer() : memory.ToArray();
        return new Answer("", bytes, status);
    }

    /// <summary>Writes the body after the <paramref name="kept"/> bytes of the partial file, checks it and gives it its name.</summary>
    private async Task<Answer> SaveAsync(Stream body, CancellationTokenSource timer, TransferLimits limits, int status, long kept)
    {
        var target = DestinationFile!;
        var temporary = PartialFile ?? $"{target}.{Guid.NewGuid():N}.part";
        var keepPartial = PartialFile != null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(temporary)!);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using var hash = Sha256 == null ? null : IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            if (hash != null && kept > 0) await HashPrefixAsync(temporary, kept, hash);
            string? failure;
            // No space is reserved up front: the announced length is the sender's claim, not the bytes.
            var mode = kept > 0 ? FileMode.Append : keepPartial ? FileMode.Create : FileMode.CreateNew;
            var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, BufferSize = 0 };
            await using (var file = new FileStream(temporary, options))
                failure = await CopyAsync(body, file, FileBufferSize, timer, limits, hash);
            if (failure != null) return new Answer(failure, status: status, resumedFrom: kept);
            if (hash != null && Convert.ToHexStringLower(hash.GetHashAndReset()) is var actual && actual != Sha256)
            {
                // Bytes that are known bad must not be taken up again.
                keepPartial = false;
                return new Answer($"The SHA-256 of {Url} is {actual}, not {Sha256}", status: status, resumedFrom: kept);
            }
            File.Move(temporary, target, overwrite: true);
            return new Answer("", status: status, resumedFrom: kept);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The disk, not the network, failed (most often it is full): what arrived would only keep it full.
            keepPartial = false;
            return new Answer($"Cannot write {target}: {ex.Message}", status: status, resumedFrom: kept);
        }
        finally
        {
            if (!keepPartial && File.Exists(temporary)) File.Delete(temporary); // gone after the rename
        }
    }

    private static async Task HashPrefixAsync(string path, long length, IncrementalHash hash)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(FileBufferSize);
        try
        {
            await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0, useAsync: true);
            for (long done = 0; done < length;)
            {
                var read = await file.ReadAsync(buffer.AsMemory(0, (int)Math.Min(FileBufferSize, length - done)));
                if (read == 0) throw new IOException($"{path} ended after {done} of the {length} bytes it held");
                hash.AppendData(buffer, 0, read);
                done += read;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Copies the body, re-arming the stall timer before every read and measuring the rate over each window; the
    /// failure text, or null. A server that sends a byte now and then never stalls, so only the rate ends it.
    /// </summary>
    private async Task<string?> CopyAsync(Stream source, Stream target, int bufferSize, CancellationTokenSource timer, TransferLimits limits,
        IncrementalHash? hash = null)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(bufferSize);
        var window = Stopwatch.StartNew();
        long inWindow = 0;
        try
        {
            while (true)
            {
                int read;
                try
                {
                    timer.CancelAfter(limits.Stall);
                    read = await source.ReadAsync(buffer.AsMemory(0, bufferSize), timer.Token);
                }
                catch (OperationCanceledException) when (!_release.IsCancellationRequested)
                {
                    return $"The answer stalled: no data for {Seconds(limits.Stall)} s after {Interlocked.Read(ref _received)} bytes";
                }
                catch (Exception ex) when (ex is IOException or HttpRequestException)
                {
                    return CutShort($" ({ex.Message})");
                }
                if (read == 0) break;
                // A body without a length, or longer than it said, is stopped at the limit.
                if (Interlocked.Read(ref _received) + read > Limit) return TooBig(null);
                await target.WriteAsync(buffer.AsMemory(0, read), _release.Token);
                hash?.AppendData(buffer, 0, read);
                Interlocked.Add(ref _received, read);
                inWindow += read;
                var elapsed = window.Elapsed;
                if (limits.MinimumRate > 0 && elapsed >= limits.RateWindow)
                {
                    if (inWindow < limits.MinimumRate * elapsed.TotalSeconds)
                        return $"The answer is too slow: {inWindow} bytes in {Seconds(elapsed)} s, below {limits.MinimumRate} bytes a second, after {Interlocked.Read(ref _received)} bytes";
                    window.Restart();
                    inWindow = 0;
                }
            }
            var length = Interlocked.Read(ref _length);
            return length >= 0 && Interlocked.Read(ref _received) != length ? CutShort("") : null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private string TooBig(long? length) => length == null
        ? $"The answer is longer than the {Limit} bytes allowed: {Url}"
        : $"The answer of {length} bytes is longer than the {Limit} bytes allowed: {Url}";

    private string CutShort(string detail)
    {
        var received = Interlocked.Read(ref _received);
        var length = Interlocked.Read(ref _length);
        return length >= 0
            ? $"The answer was cut short: {received} of {length} bytes arrived{detail}"
            : $"The answer was cut short after {received} bytes{detail}";
    }

    private static string Seconds(TimeSpan time) => time.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);

    private static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    private sealed record Answer(string Error, byte[] Body, int Status, long ResumedFrom = 0)
    {
        public Answer(string error, int status = 0, long resumedFrom = 0)
            : this(error, [], status, resumedFrom)
        {
        }
    }
}
