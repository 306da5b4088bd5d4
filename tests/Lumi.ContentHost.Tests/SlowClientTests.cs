using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Lumi.ContentHost.Tests;

/// <summary>Clients that stop reading, never finish a request or stay idle, against a host whose limits are a second or so.</summary>
public sealed class SlowClientTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    // Far more than the buffers of a connection hold, so that a client that reads nothing stops the server's writes.
    private const int BigFileSize = 64 * 1024 * 1024;

    private static readonly ContentHostLimits QuickLimits = new()
    {
        // So fast that only the grace period counts: a write the client leaves waiting for 1.5 s fails.
        MinResponseDataRate = new MinDataRate(bytesPerSecond: 1L << 30, gracePeriod: TimeSpan.FromSeconds(1.5)),
        KeepAliveTimeout = TimeSpan.FromSeconds(1),
        RequestHeadersTimeout = TimeSpan.FromSeconds(1),
    };

    private readonly TempFolder _folder = new();

    public SlowClientTests()
    {
        _folder.Write(Catalogue.FileName, HostFixture.Catalogue.ToJson());
        _folder.Write("books/01/AssetBundleInfo.txt", HostFixture.Manifest);
        using var big = File.Create(_folder.Combine("books", "01", "big.bundle"));
        big.SetLength(BigFileSize);
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task AClientThatStopsReadingIsDroppedAndFreesItsConnection()
    {
        // A longer grace than the others, so that a busy machine still asks its second request while the first holds the connection.
        await using var server = await ContentHostServer.StartAsync(_folder.Path, limits: QuickLimits with
        {
            MaxConcurrentConnections = 1,
            MinResponseDataRate = new MinDataRate(bytesPerSecond: 1L << 30, gracePeriod: TimeSpan.FromSeconds(5)),
        });
        using var stuck = await StartBigDownloadAsync(server.BaseAddress);
        using var client = new HttpClient { BaseAddress = server.BaseAddress };

        // It holds the only connection, so the next client is turned away until the server drops it.
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetStringAsync("books/01/AssetBundleInfo.txt"));
        var answered = await Until(async () =>
        {
            try
            {
                return await client.GetStringAsync("books/01/AssetBundleInfo.txt") == HostFixture.Manifest;
            }
            catch (HttpRequestException)
            {
                return false;
            }
        });

        Assert.True(answered, "the server never dropped the client that stopped reading");
        Assert.True(await ReadToEndAsync(stuck.GetStream()) < BigFileSize, "the client that stopped reading got the whole file");
    }

    [Theory]
    [InlineData("GET /books/01/AssetBundleInfo.txt HTTP/1.1\r\nHost: lumi\r\n", "HTTP/1.1 408")]
    [InlineData("GET /books/01/AssetBundleInfo.txt HTTP/1.1\r\nHost: lumi\r\n\r\n", "HTTP/1.1 200")]
    public async Task AClientThatStopsSendingIsDropped(string request, string answer)
    {
        // The first never ends its headers; the second stays idle after its answer.
        await using var server = await ContentHostServer.StartAsync(_folder.Path, limits: QuickLimits);
        using var client = await RawHttp.SendAsync(server.BaseAddress, request);
        using var reader = new StreamReader(client.GetStream(), Encoding.UTF8);

        var text = await reader.ReadToEndAsync().WaitAsync(Patience);

        Assert.StartsWith(answer, text);
    }

    // More than a server that held 256 connections at most had.
    private const int SlowClients = 300;

    [Fact]
    public async Task NormalClientsAreAnsweredWhileHundredsOfSlowOnesWait()
    {
        await using var server = await ContentHostServer.StartAsync(_folder.Path);
        var request = $"GET /books/01/AssetBundleInfo.txt HTTP/1.1\r\nHost: {server.BaseAddress.Authority}\r\nConnection: close\r\n\r\n";

        // Slow clients come back as soon as they are dropped: each round opens them afresh.
        for (var round = 0; round < 3; round++)
        {
            var slow = await OpenSlowClientsAsync(server.BaseAddress, SlowClients, IPAddress.Loopback);
            try
            {
                for (var i = 0; i < 20; i++)
                {
                    var answer = await RawHttp.ExchangeAsync(server.BaseAddress, request).WaitAsync(Patience);
                    Assert.StartsWith("HTTP/1.1 200", answer);
                    Assert.EndsWith(HostFixture.Manifest, answer);
                }
            }
            finally
            {
                foreach (var client in slow) client.Dispose();
            }
        }
    }

    [Fact]
    public async Task OneAddressHoldsNoMoreThanItsShareAndTheOthersAreStillAnswered()
    {
        await using var server = await ContentHostServer.StartAsync(_folder.Path, limits: new ContentHostLimits { MaxConnectionsPerAddress = 20 });
        var crowd = IPAddress.Parse("127.0.0.2");
        var slow = await OpenSlowClientsAsync(server.BaseAddress, 60, crowd);
        try
        {
            Assert.StartsWith("HTTP/1.1 200", await RawHttp.GetAsync(server.BaseAddress, "/books/01/AssetBundleInfo.txt").WaitAsync(Patience));

            // The ones held hear that their headers took too long; the rest were cut off without a word.
            var answers = await Task.WhenAll(slow.Select(AnswerOrNothingAsync));
            Assert.Equal(20, answers.Count(answer => answer.StartsWith("HTTP/1.1 408", StringComparison.Ordinal)));
            Assert.Equal(40, answers.Count(answer => answer.Length == 0));
        }
        finally
        {
            foreach (var client in slow) client.Dispose();
        }
    }

    private static async Task<string> AnswerOrNothingAsync(TcpClient client)
    {
        if (!client.Connected) return "";
        try
        {
            return await new StreamReader(client.GetStream(), Encoding.ASCII).ReadToEndAsync().WaitAsync(Patience);
        }
        catch (IOException)
        {
            return "";
        }
    }

    /// <summary>Clients from <paramref name="from"/> that have sent the start of a request's headers and never the rest.</summary>
    private static async Task<TcpClient[]> OpenSlowClientsAsync(Uri host, int count, IPAddress from) =>
        await Task.WhenAll(Enumerable.Range(0, count).Select(async _ =>
        {
            var client = new TcpClient(new IPEndPoint(from, 0));
            try
            {
                await client.ConnectAsync(host.Host, host.Port);
                await client.GetStream().WriteAsync(Encoding.ASCII.GetBytes($"GET /books/01/AssetBundleInfo.txt HTTP/1.1\r\nHost: {host.Authority}\r\n"));
            }
            catch (Exception e) when (e is IOException or SocketException)
            {
                // Cut off as soon as it came, even before its connection was told it was made.
            }
            return client;
        }));

    [Fact]
    public void TheDefaultLimitsDropSlowAndIdleClientsWithinAboutHalfAMinute()
    {
        var limits = new ContentHostLimits();

        // A client that reads nothing leaves about 4 MiB in the connection's buffers: 32 s at the minimum rate.
        Assert.Equal(128 * 1024, limits.MinResponseDataRate.BytesPerSecond);
        Assert.Equal(TimeSpan.FromSeconds(10), limits.MinResponseDataRate.GracePeriod);
        Assert.Equal(1024, limits.MinRequestBodyDataRate.BytesPerSecond);
        Assert.Equal(TimeSpan.FromSeconds(5), limits.MinRequestBodyDataRate.GracePeriod);
        Assert.Equal(TimeSpan.FromSeconds(30), limits.KeepAliveTimeout);
        Assert.Equal(TimeSpan.FromSeconds(5), limits.RequestHeadersTimeout);
        Assert.Equal(10_000, limits.MaxConcurrentConnections);
        Assert.Equal(2_000, limits.MaxConnectionsPerAddress);
    }

    /// <summary>A GET of the big file whose status line has arrived, and nothing read after it.</summary>
    private static async Task<TcpClient> StartBigDownloadAsync(Uri host)
    {
        var request = $"GET /books/01/big.bundle HTTP/1.1\r\nHost: {host.Authority}\r\n\r\n";
        var status = new byte["HTTP/1.1 200"u8.Length];
        TcpClient? served = null;
        // The host's own first request may still hold the only connection for a moment.
        await Until(async () =>
        {
            var client = await RawHttp.SendAsync(host, request);
            try
            {
                await client.GetStream().ReadExactlyAsync(status);
                if (Encoding.ASCII.GetString(status) == "HTTP/1.1 200") served = client;
            }
            catch (IOException)
            {
            }
            if (served == null) client.Dispose();
            return served != null;
        });
        return served ?? throw new InvalidOperationException("the big file was never served");
    }

    private static async Task<long> ReadToEndAsync(Stream stream)
    {
        var buffer = new byte[1024 * 1024];
        long total = 0;
        try
        {
            int read;
            while ((read = await stream.ReadAsync(buffer).AsTask().WaitAsync(Patience)) > 0) total += read;
        }
        catch (IOException)
        {
            // Reset rather than closed.
        }
        return total;
    }

    private static async Task<bool> Until(Func<Task<bool>> condition)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!await condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            await Task.Delay(100);
        }
        return true;
    }
}
