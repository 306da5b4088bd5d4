using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Lumi.ContentHost.Tests;

/// <summary>A request sent byte for byte over a socket, so paths reach the server exactly as written (HttpClient would tidy them).</summary>
public static class RawHttp
{
    /// <summary>Sends a GET of <paramref name="rawPath"/> and returns the whole response as text.</summary>
    public static Task<string> GetAsync(Uri baseAddress, string rawPath) =>
        ExchangeAsync(baseAddress, $"GET {rawPath} HTTP/1.1\r\nHost: {baseAddress.Authority}\r\nConnection: close\r\n\r\n");

    /// <summary>Sends <paramref name="request"/> as it is (it should ask to close the connection) and returns the whole response as text.</summary>
    public static async Task<string> ExchangeAsync(Uri baseAddress, string request)
    {
        using var client = await SendAsync(baseAddress, request);
        using var reader = new StreamReader(client.GetStream(), Encoding.UTF8);
        return await reader.ReadToEndAsync();
    }

    /// <summary>The status code of a whole response.</summary>
    public static int Status(string response) => int.Parse(response.AsSpan(9, 3), CultureInfo.InvariantCulture);

    /// <summary>Connects and sends <paramref name="request"/> as it is, leaving the answer unread.</summary>
    public static async Task<TcpClient> SendAsync(Uri baseAddress, string request)
    {
        var client = new TcpClient();
        try
        {
            await client.ConnectAsync(baseAddress.Host, baseAddress.Port);
            await client.GetStream().WriteAsync(Encoding.ASCII.GetBytes(request));
            return client;
        }
        catch
        {
            client.Dispose();
            throw;
        }
    }
}
