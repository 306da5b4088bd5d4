using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Lumi.ContentHost;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Lumi.App.Tests.content;

/// <summary>
/// The publisher's books for the tests: book folders ("books/NN/") with the manifests and files a test
/// writes, served by the real content host (<see cref="StaticRoot"/>) and, for the network's failures, by a
/// loopback server that answers ranges as well, can fail a file, break it off, hold or pause it mid-body or
/// trickle it, and can stop listening (<see cref="Root"/>).
/// </summary>
public sealed class BookHost : IAsyncDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource?> _cut = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _paused = new();
    private readonly ConcurrentBag<TaskCompletionSource> _gates = new();
    private readonly ConcurrentDictionary<string, bool> _failing = new();
    private readonly ConcurrentDictionary<string, bool> _trickling = new();
    private ContentHostServer _static = null!;
    private LoopbackServer _server = null!;
    private bool _refusing;

    private BookHost()
    {
    }

    /// <summary>The controlled server's root of the books, ending in "/".</summary>
    public string Root => _server.Url("books/");

    /// <summary>The real content host's root of the books.</summary>
    public string StaticRoot => new Uri(_static.BaseAddress, "books/").AbsoluteUri;

    /// <summary>Every request to the controlled server: the path with its query, and " range=…" when it asked for one.</summary>
    public List<string> Requests { get; } = new();

    public static async Task<BookHost> StartAsync()
    {
        var host = new BookHost();
        host._folder.Write(Catalogue.FileName, new Catalogue([], []).ToJson());
        host._static = await ContentHostServer.StartAsync(host._folder.Path);
        host._server = await LoopbackServer.StartAsync(app => app.MapGet("/books/{**path}", host.Answer));
        return host;
    }

    /// <summary>
    /// Writes book <paramref name="number"/> as version <paramref name="version"/> with its files, listed in
    /// order; with <paramref name="hashes"/> its manifest has the section "BundleHash". <paramref name="extra"/>
    /// goes at the manifest's end.
    /// </summary>
    public void WriteBook(int number, int version, IReadOnlyList<(string Name, byte[] Bytes)> files, bool hashes = true, string extra = "")
    {
        WriteManifest(number, Manifest(version, files, hashes, extra));
        foreach (var (name, bytes) in files) _folder.Write(Path.Combine(BookFolder(number), name), bytes);
    }

    /// <summary>A manifest of <paramref name="version"/> listing the files in order, with their hashes when <paramref name="hashes"/>.</summary>
    public static string Manifest(int version, IReadOnlyList<(string Name, byte[] Bytes)> files, bool hashes = true, string extra = "")
    {
        var manifest = new StringBuilder($"[VerSion]\nVer = {version}\n\n[AssetBundleInfo]\n");
        for (var i = 0; i < files.Count; i++) manifest.Append($"Bundle{i} = {files[i].Name}\n");
        if (hashes)
        {
            manifest.Append("\n[BundleHash]\n");
            for (var i = 0; i < files.Count; i++) manifest.Append($"Bundle{i} = {Convert.ToHexStringLower(SHA256.HashData(files[i].Bytes))}\n");
        }
        return manifest.Append(extra).ToString();
    }

    /// <summary>Puts a book on the device as a finished download of <paramref name="version"/> leaves it.</summary>
    public static void Install(string folder, int version, IReadOnlyList<(string Name, byte[] Bytes)> files, string extra = "")
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "AssetBundleInfo.txt"), Manifest(version, files, extra: extra));
        foreach (var (name, bytes) in files) File.WriteAllBytes(Path.Combine(folder, name), bytes);
    }

    public void WriteManifest(int number, string text) => _folder.Write(Path.Combine(BookFolder(number), "AssetBundleInfo.txt"), text);

    /// <summary>The next answer for <paramref name="fileName"/> sends half the file and breaks off, as a dropped network does.</summary>
    public void BreakOff(string fileName) => _cut[fileName] = null;

    /// <summary>The next answer for <paramref name="fileName"/> sends half the file, then waits until <see cref="Release"/>.</summary>
    public void Hold(string fileName) => _cut[fileName] = Gate();

    /// <summary>The next answer for <paramref name="fileName"/> sends half the file, waits until <see cref="Release"/>, then sends the rest.</summary>
    public void Pause(string fileName) => _paused[fileName] = Gate();

    /// <summary>A gate that <see cref="Release"/> opens, also once an answer has taken it up.</summary>
    private TaskCompletionSource Gate()
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _gates.Add(gate);
        return gate;
    }

    /// <summary>The next answer for <paramref name="fileName"/> sends one byte of the file every 50 ms, never pausing long enough to stall.</summary>
    public void Trickle(string fileName) => _trickling[fileName] = true;

    /// <summary>The next answer for <paramref name="fileName"/> is a server error (500) instead of the file.</summary>
    public void Fail(string fileName) => _failing[fileName] = true;

    /// <summary>The controlled server stops listening: from now on every connection to it is refused.</summary>
    public async Task RefuseAsync()
    {
        _refusing = true;
        await _server.DisposeAsync();
    }

    /// <summary>Whether the controlled server still takes connections.</summary>
    public bool Listening
    {
        get
        {
            using var client = new TcpClient();
            try
            {
                client.Connect(IPAddress.Loopback, _server.BaseAddress.Port);
                return true;
            }
            catch (SocketException)
            {
                return false;
            }
        }
    }

    public void Release()
    {
        foreach (var gate in _gates) gate.TrySetResult();
    }

    /// <summary>Requests to the controlled server whose path ends in <paramref name="fileName"/>.</summary>
    public List<string> RequestsFor(string fileName)
    {
        lock (Requests) return Requests.Where(r => r.Split('?', ' ')[0].EndsWith("/" + fileName)).ToList();
    }

    public static byte[] Bytes(int length, int seed) => Enumerable.Range(0, length).Select(i => (byte)(i * 7 + seed + i / 253)).ToArray();

    private static string BookFolder(int number) => Path.Combine("books", number.ToString("D2"));

    private async Task Answer(HttpContext context, string path)
    {
        var range = context.Request.Headers.Range.ToString();
        lock (Requests) Requests.Add(context.Request.Path + context.Request.QueryString + (range.Length > 0 ? " range=" + range : ""));
        var file = _folder.Combine("books", path);
        if (!File.Exists(file))
        {
            context.Response.StatusCode = 404;
            return;
        }
        if (_failing.TryRemove(Path.GetFileName(path), out _))
        {
            context.Response.StatusCode = 500;
            return;
        }
        var bytes = await File.ReadAllBytesAsync(file);
        if (_paused.TryRemove(Path.GetFileName(path), out var pause))
        {
            context.Response.ContentLength = bytes.Length;
            await context.Response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2));
            await context.Response.Body.FlushAsync();
            await pause.Task;
            await context.Response.Body.WriteAsync(bytes.AsMemory(bytes.Length / 2));
            return;
        }
        if (_trickling.TryRemove(Path.GetFileName(path), out _))
        {
            context.Response.ContentLength = bytes.Length;
            try
            {
                for (var i = 0; i < bytes.Length; i++)
                {
                    await context.Response.Body.WriteAsync(bytes.AsMemory(i, 1), context.RequestAborted);
                    await context.Response.Body.FlushAsync(context.RequestAborted);
                    await Task.Delay(50, context.RequestAborted);
                }
            }
            catch (Exception ex) when (ex is OperationCanceledException or IOException)
            {
                // The app gave up on it.
            }
            return;
        }
        if (_cut.TryRemove(Path.GetFileName(path), out var gate))
        {
            context.Response.ContentLength = bytes.Length;
            await context.Response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2));
            await context.Response.Body.FlushAsync();
            try
            {
                // What was sent reaches the app before the connection breaks.
                await (gate?.Task ?? Task.Delay(200)).WaitAsync(context.RequestAborted);
            }
            catch (OperationCanceledException)
            {
                // The app let go of the answer first.
            }
            context.Abort();
            return;
        }
        await Results.Bytes(bytes, "application/octet-stream", enableRangeProcessing: true).ExecuteAsync(context);
    }

    public async ValueTask DisposeAsync()
    {
        Release();
        if (!_refusing) await _server.DisposeAsync();
        await _static.DisposeAsync();
        _folder.Dispose();
    }
}
