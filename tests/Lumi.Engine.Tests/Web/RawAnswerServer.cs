using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lumi.Engine.Tests.Web;

/// <summary>
/// A TCP listener on 127.0.0.1 that answers every request with exactly the given bytes and then closes the
/// connection, as a server that dies after them would: for answers no real HTTP server sends.
/// </summary>
public sealed class RawAnswerServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly byte[] _answer;

    private RawAnswerServer(byte[] answer)
    {
        _answer = answer;
        _listener.Start();
        _ = AnswerAllAsync();
    }

    /// <summary>Starts a server whose answer is <paramref name="head"/> (lines joined by CRLF, then an empty line) and <paramref name="body"/>.</summary>
    public static RawAnswerServer Start(string head, byte[] body) =>
        new([.. Encoding.ASCII.GetBytes(head.ReplaceLineEndings("\r\n") + "\r\n\r\n"), .. body]);

    public string Url(string path) => $"http://{_listener.LocalEndpoint}/{path}";

    public void Dispose() => _listener.Stop();

    private async Task AnswerAllAsync()
    {
        try
        {
            while (true)
            {
                var client = await _listener.AcceptTcpClientAsync();
                _ = AnswerAsync(client);
            }
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            try
            {
                await ReadRequestHeadAsync(stream);
                await stream.WriteAsync(_answer);
                client.Client.Shutdown(SocketShutdown.Send);
            }
            catch (Exception ex) when (ex is IOException or SocketException)
            {
                // The client went away first.
            }
        }
    }

    private static async Task ReadRequestHeadAsync(NetworkStream stream)
    {
        var head = "";
        var buffer = new byte[4096];
        while (!head.Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0) return;
            head += Encoding.ASCII.GetString(buffer, 0, read);
        }
    }
}
