/*
 * Checks how a download takes up a partial file, asks the server for the missing range and
 * verifies the SHA-256 of the whole. Each test has its own TestGame folder but shares one Kestrel
 * server with the rest of the class, so the constructor first resets the server's flaky counter
 * and its list of seen ranges. Download steps the game until the request ends, and RangesAsked
 * reads back what the server was asked. The tests then compare the target file, the partial file
 * and ResumedFrom.
 */
using System.Security.Cryptography;

namespace Lumi.Engine.Tests.Web;

/// <summary>Downloads that keep what arrived in a partial file, take it up again with a range request, and check a SHA-256.</summary>
public sealed class ResumedDownloadTests : IClassFixture<WebServerFixture>, IDisposable
{
    private static readonly byte[] Body = WebServerFixture.Body;
    private static readonly string BodyHash = Convert.ToHexStringLower(SHA256.HashData(Body));

    private readonly WebServerFixture _server;
    private readonly TestGame _test = new();
    private readonly string _file;
    private readonly string _partial;

    public ResumedDownloadTests(WebServerFixture server)
    {
        _server = server;
        // The fixture outlives each test: without this reset, an earlier request to "/flaky" would
        // count and the first answer here would no longer break off.
        _server.BreakFlaky();
        lock (_server.Ranges) _server.Ranges.Clear();
        _file = Path.Combine(_test.Root, "Data", "03", "page.bundle");
        _partial = _file + ".v2.part";
    }

    public void Dispose() => _test.Dispose();

    private Game Game => _test.Game;

    private WebRequest Download(string path, string? sha256 = null)
    {
        var request = Game.Web.Download(_server.Url(path), _file, _partial, sha256);
        Assert.True(Game.StepUntil(() => request.IsDone), $"{request} did not finish");
        return request;
    }

    private List<string> RangesAsked(string path)
    {
        // The server adds to this list on its request threads, hence the lock; ToList copies the
        // matches before the lock is let go.
        lock (_server.Ranges) return _server.Ranges.Where(r => r.Path == "/" + path).Select(r => r.Range).ToList();
    }

    private void KeepPartial(int bytes) => WritePartial(Body[..bytes]);

    private void WritePartial(byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_partial)!);
        File.WriteAllBytes(_partial, bytes);
    }

    [Fact]
    public void A_broken_off_download_keeps_what_arrived_and_the_next_one_asks_only_for_the_rest()
    {
        var first = Download("flaky", BodyHash);

        Assert.StartsWith("The answer was cut short", first.Error);
        Assert.False(File.Exists(_file));
        // As much of the first half as got through before the connection broke.
        var kept = File.ReadAllBytes(_partial);
        // How much got through depends on timing, so the later checks use the count found here: at
        // least one byte, at most 131072.
        Assert.InRange(kept.Length, 1, Body.Length / 2);
        Assert.Equal(Body[..kept.Length], kept);

        var second = Download("flaky", BodyHash);

        Assert.Equal("", second.Error);
        Assert.Equal(kept.Length, second.ResumedFrom);
        Assert.Equal(1f, second.Progress);
        Assert.Equal(Body, File.ReadAllBytes(_file));
        Assert.False(File.Exists(_partial));
        // The empty entry is the first request, which had nothing to resume; the second names the
        // first missing byte and leaves the end open.
        Assert.Equal(["", $"bytes={kept.Length}-"], RangesAsked("flaky"));
    }

    [Theory]
    [InlineData("ranged", 1000, new[] { "bytes=1000-" })] // 206 with the rest
    [InlineData("bytes", 1000, new[] { "bytes=1000-" })] // the range ignored: the whole body replaces the kept bytes
    [InlineData("wrong-range", 1000, new[] { "bytes=1000-", "" })] // 206 for other bytes: started over without a range
    [InlineData("ranged", 300 * 1024, new[] { "bytes=307200-", "" })] // more kept than the file has (416): started over
    public void Whatever_the_server_answers_to_the_range_the_file_comes_out_whole(string path, int kept, string[] ranges)
    {
        // For 307200 kept bytes this gives the 262144 of the body and 45056 zeros, longer than the
        // real file; for 1000 it adds no zeros.
        WritePartial([.. Body[..Math.Min(kept, Body.Length)], .. new byte[Math.Max(0, kept - Body.Length)]]);

        var request = Download(path, BodyHash);

        Assert.Equal("", request.Error);
        Assert.Equal(Body, File.ReadAllBytes(_file));
        Assert.Equal(ranges, RangesAsked(path));
        // Kept bytes count as resumed only where the answer continued them: 1000 in the first row,
        // 0 where the whole body was fetched anew.
        Assert.Equal(path == "ranged" && kept < Body.Length ? kept : 0, request.ResumedFrom);
    }

    [Fact]
    public void A_resumed_answer_that_runs_past_the_total_its_range_announces_fails_the_file()
    {
        KeepPartial(1000);
        // The range claims exactly the rest; the length lets ten bytes more through. No hash: it alone would catch them.
        var rest = Body[1000..];
        // Content-Range announces bytes 1000 to 262143, which are 261144, while Content-Length
        // says 261154 and that many are sent.
        using var raw = RawAnswerServer.Start(
            $"HTTP/1.1 206 Partial Content\nContent-Range: bytes 1000-{Body.Length - 1}/{Body.Length}\nContent-Length: {rest.Length + 10}",
            [.. rest, .. new byte[10]]);

        var request = Game.Web.Download(raw.Url("page.bundle"), _file, _partial);
        Assert.True(Game.StepUntil(() => request.IsDone), $"{request} did not finish");

        Assert.NotEqual("", request.Error);
        Assert.Equal(1000, request.ResumedFrom);
        Assert.False(File.Exists(_file));
    }

    [Fact]
    public void A_released_download_keeps_what_arrived()
    {
        _server.HoldAnswers();
        var request = Game.Web.Download(_server.Url("held"), _file, _partial);
        Assert.True(Game.StepUntil(() => request.Progress >= 0.5f), "half the body never arrived");

        request.Dispose();
        _server.ReleaseHeld();
        // The condition never holds, so this just runs 20 frames: time for a transfer still alive
        // after the release to write more and be noticed.
        Game.StepUntil(() => false, maxFrames: 20);

        Assert.Equal(Body[..(Body.Length / 2)], File.ReadAllBytes(_partial));
        Assert.False(File.Exists(_file));
    }

    [Fact]
    public void A_failing_status_leaves_the_kept_bytes_for_the_next_try()
    {
        KeepPartial(1000);

        var request = Download("status/503");

        // The 503 answer has a body of its own, "status body", which must not end up in the
        // partial file.
        Assert.Equal("HTTP 503 Service Unavailable", request.Error);
        Assert.Equal(Body[..1000], File.ReadAllBytes(_partial));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    public void A_file_whose_hash_differs_fails_and_is_not_kept(int kept)
    {
        // With 1000 kept bytes the download resumes, with 0 it starts from nothing. The kept bytes
        // are genuine, so both rows report the true hash of the body.
        if (kept > 0) KeepPartial(kept);
        var wrong = new string('0', 64);

        var request = Download("ranged", wrong);

        Assert.Equal($"The SHA-256 of {_server.Url("ranged")} is {BodyHash}, not {wrong}", request.Error);
        Assert.False(File.Exists(_file));
        Assert.False(File.Exists(_partial));
    }

    [Fact]
    public void A_hash_is_checked_on_a_plain_download_too_and_compared_in_any_letter_case()
    {
        var plain = Game.Web.Download(_server.Url("bytes"), _file, sha256: BodyHash.ToUpperInvariant());
        Assert.True(Game.StepUntil(() => plain.IsDone));

        Assert.Equal("", plain.Error);
        Assert.Equal(Body, File.ReadAllBytes(_file));
        // No partial path was given, so any other file in the folder would be a leftover of the
        // transfer.
        Assert.Equal([_file], Directory.GetFiles(Path.GetDirectoryName(_file)!));
    }

    [SmallDiskFact]
    public void A_download_that_fills_the_disk_fails_and_leaves_no_partial_file()
    {
        using var disk = new SmallDisk(kilobytes: 128);
        var file = disk.Combine("Data", "03", "page.bundle");

        // The body is 256 KiB and the disk holds 128, so the write fails partway through.
        var request = Game.Web.Download(_server.Url("bytes"), file, file + ".v2.part");
        Assert.True(Game.StepUntil(() => request.IsDone), $"{request} did not finish");

        Assert.StartsWith($"Cannot write {file}: No space left on device", request.Error);
        // The folders made for the download stay; neither the target nor the partial file may be
        // left to take up the full disk.
        Assert.Equal([disk.Combine("Data"), disk.Combine("Data", "03")], disk.Entries());
    }
}
