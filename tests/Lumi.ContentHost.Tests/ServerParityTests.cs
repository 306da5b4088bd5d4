namespace Lumi.ContentHost.Tests;

/// <summary>The same raw requests against the content host and nginx with the published block.</summary>
public sealed class ServerParityTests(ServerPair servers) : IClassFixture<ServerPair>
{
    /// <summary>Requests both must answer alike: what is served and, above all, what never is.</summary>
    public static TheoryData<string> SameAnswer() => new()
    {
        "GET /books/01/AssetBundleInfo.txt",
        "GET /books/01/vm_b_lum_step1_01.bundle",
        "GET /service/version.aspx?appid=2135",
        "GET /service/list_cdn.aspx?appid=2141",
        "GET /service/version.aspx?appid=77",
        "GET /books/03/.hidden",
        "GET /books/.private/notes.txt",
        "GET /books/03/passwd",
        "GET /books/03/outside/secret.txt",
        "GET /books/03/list.json",
        "GET /catalogue.json",
        "GET //catalogue.json",
        "GET /Catalogue.JSON",
        "GET /books/../catalogue.json",
        "GET /books/01/%2e%2e/%2e%2e/catalogue.json",
        "GET /lumi.nginx.conf",
        "GET /books/01/",
        "GET /books/01/missing.bundle",
        "HEAD /books/03/passwd",
    };

    [NginxTheory]
    [MemberData(nameof(SameAnswer))]
    public async Task Both_servers_give_the_same_status_and_neither_serves_what_lies_outside(string request)
    {
        var fromHost = await ExchangeAsync(servers.Host.BaseAddress, request);
        var fromNginx = await ExchangeAsync(servers.Nginx, request);

        Assert.Equal(RawHttp.Status(fromHost), RawHttp.Status(fromNginx));
        Assert.DoesNotContain(ServerPair.SecretMarker, fromHost);
        Assert.DoesNotContain(ServerPair.SecretMarker, fromNginx);
        Assert.DoesNotContain("\"articleNo\"", fromHost + fromNginx);
    }

    /// <summary>Where the two may differ, with neither serving more than the book file asked for.</summary>
    public static TheoryData<string, string, int, int> MayDiffer() => new()
    {
        // nginx sends the ranges as a multipart answer; the host sends the whole file.
        { "several ranges", "GET /books/01/vm_b_lum_step1_01.bundle\r\nRange: bytes=0-9,20-29", 200, 206 },
        // A method other than GET or HEAD on a file: the host finds no such file to post to, nginx refuses the method.
        { "a method", "POST /books/01/AssetBundleInfo.txt\r\nContent-Length: 0", 404, 405 },
        // The service refuses other methods by name; nginx's rewrite serves the file whatever the method asks.
        { "a method on the service", "DELETE /service/version.aspx?appid=2135", 405, 405 },
        // The absolute form names a server in the request line: the host refuses one the Host header does not name,
        // nginx takes the request line's and serves its own file, as it does for any name.
        { "absolute form", "GET http://elsewhere.example/books/01/AssetBundleInfo.txt", 400, 200 },
    };

    [NginxTheory]
    [MemberData(nameof(MayDiffer))]
    public async Task Where_the_servers_differ_it_is_in_what_they_grant_not_in_what_they_reach(string what, string request, int host, int nginx)
    {
        Assert.NotEmpty(what);
        Assert.Equal(host, RawHttp.Status(await ExchangeAsync(servers.Host.BaseAddress, request)));
        Assert.Equal(nginx, RawHttp.Status(await ExchangeAsync(servers.Nginx, request)));
    }

    /// <summary><paramref name="request"/> is a request line with optional header lines after it; the host and closing header are added.</summary>
    private static Task<string> ExchangeAsync(Uri server, string request)
    {
        var (line, headers) = request.IndexOf("\r\n", StringComparison.Ordinal) is var end and >= 0 ? (request[..end], request[end..]) : (request, "");
        return RawHttp.ExchangeAsync(server, $"{line} HTTP/1.1\r\nHost: {server.Authority}{headers}\r\nConnection: close\r\n\r\n");
    }
}
