using System.Net.Sockets;
using System.Text;

namespace Lumi.ContentHost.Tests;

/// <summary>A request sent byte for byte over a socket, so paths reach the server exactly as written (HttpClient would tidy them).</summary>
public static class RawHttp
{
    /// <summary>Sends a GET of <paramref name="rawPath"/> and returns the whole response as text.</summary>
    public static async Task<string> GetAsync(Uri baseAddress, string rawPath)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(baseAddress.Host, baseAddress.Port);
        await using var stream = client.GetStream();
        var request = $"GET {rawPath} HTTP/1.1\r\nHost: {baseAddress.Authority}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return await reader.ReadToEndAsync();
    }
}
