using System.Buffers;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;

namespace Lumi.Bench;

/// <summary>
/// A TCP proxy on 127.0.0.1 in front of a host that makes loopback look like a phone's network: every byte
/// arrives half a round trip late in each direction, and what the host sends goes over one link of a fixed
/// rate that all connections share, as they would share a phone's radio.
/// </summary>
internal sealed class DelayingProxy : IDisposable
{
    private const int ChunkSize = 16 * 1024;

    // Chunks in flight per direction of a connection: a few round trips' worth at the link's rate, as a socket's buffers hold.
    private const int ChunksInFlight = 16;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly DnsEndPoint _target;
    private readonly double _oneWaySeconds;
    private readonly double _bytesPerSecond;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly object _link = new();
    private double _linkFreeAt;

    public DelayingProxy(Uri target, TimeSpan roundTrip, double bitsPerSecond)
    {
        _target = new DnsEndPoint(target.Host, target.Port);
        _oneWaySeconds = roundTrip.TotalSeconds / 2;
        _bytesPerSecond = bitsPerSecond / 8;
        _listener.Start();
        BaseAddress = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
        _ = AcceptAllAsync();
    }

    public Uri BaseAddress { get; }

    public void Dispose() => _listener.Stop();

    private async Task AcceptAllAsync()
    {
        try
        {
            while (true)
            {
                var client = await _listener.AcceptSocketAsync();
                _ = ForwardAsync(client);
            }
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
    }

    private async Task ForwardAsync(Socket client)
    {
        using (client)
        using (var server = new Socket(SocketType.Stream, ProtocolType.Tcp))
        {
            try
            {
                client.NoDelay = server.NoDelay = true;
                await server.ConnectAsync(_target);
                await Task.WhenAll(PumpAsync(client, server, shaped: false), PumpAsync(server, client, shaped: true));
            }
            catch (Exception ex) when (ex is SocketException or IOException or ObjectDisposedException or ChannelClosedException)
            {
                // One side went away: both close.
            }
        }
    }

    /// <summary>Carries one direction: each chunk is sent half a round trip after it was read, then over the link when shaped.</summary>
    private async Task PumpAsync(Socket from, Socket to, bool shaped)
    {
        var chunks = Channel.CreateBounded<(byte[] Bytes, int Count, double Due)>(ChunksInFlight);
        var reading = Task.Run(async () =>
        {
            try
            {
                while (true)
                {
                    var buffer = ArrayPool<byte>.Shared.Rent(ChunkSize);
                    var count = await from.ReceiveAsync(buffer.AsMemory(0, ChunkSize));
                    if (count == 0) break;
                    await chunks.Writer.WriteAsync((buffer, count, Now + _oneWaySeconds));
                }
                chunks.Writer.Complete();
            }
            catch (Exception ex)
            {
                chunks.Writer.Complete(ex);
            }
        });
        await foreach (var (bytes, count, due) in chunks.Reader.ReadAllAsync())
        {
            await WaitUntil(due);
            if (shaped) await WaitUntil(ReserveLink(count));
            await to.SendAsync(bytes.AsMemory(0, count));
            ArrayPool<byte>.Shared.Return(bytes);
        }
        await reading;
        to.Shutdown(SocketShutdown.Send);
    }

    /// <summary>Takes the link for <paramref name="count"/> bytes after what it already carries; when they have passed.</summary>
    private double ReserveLink(int count)
    {
        lock (_link)
        {
            _linkFreeAt = Math.Max(_linkFreeAt, Now) + count / _bytesPerSecond;
            return _linkFreeAt;
        }
    }

    private double Now => _clock.Elapsed.TotalSeconds;

    private async Task WaitUntil(double time)
    {
        var wait = time - Now;
        if (wait > 0.0005) await Task.Delay(TimeSpan.FromSeconds(wait));
    }
}
