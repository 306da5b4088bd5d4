/*
 * Checks the host's version and book list answers, and which app ids, HTTP methods and spellings
 * of the address it accepts. Most tests ask the one host that HostFixture starts for the class,
 * and their expected values follow from the fixture's static Catalogue and the files it writes, so
 * a change there must be matched here. The last two tests need a folder without a catalogue or no
 * folder at all, so they make their own TempFolder.
 */
using System.Net;
using System.Text.Json;

namespace Lumi.ContentHost.Tests;

public sealed class ServiceTests(HostFixture host) : IClassFixture<HostFixture>
{
    [Theory]
    [InlineData(2135, 9, "market://details?id=app.lumi.picturebook")]
    [InlineData(2141, 11, "https://apps.example/lumi")]
    public async Task VersionAnswerCarriesTheAppsVersionAndStorePage(int appId, int version, string storeUrl)
    {
        using var response = await host.Client.GetAsync($"service/version.aspx?appid={appId}");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        using var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal(version, answer.RootElement.GetProperty("Version").GetInt32());
        Assert.Equal(storeUrl, answer.RootElement.GetProperty("upDataURL").GetString());
    }

    [Fact]
    public async Task BookListNamesTwelveBooksUnderTheHostsOwnRoot()
    {
        using var answer = JsonDocument.Parse(await host.Client.GetStringAsync("service/list_cdn.aspx?appid=2135"));

        var books = answer.RootElement.EnumerateArray().ToArray();
        Assert.Equal(12, books.Length);
        for (var i = 0; i < books.Length; i++)
        {
            // The base address is read from the running server and not written out, so the
            // expected Url follows the port it listens on.
            Assert.Equal(host.Server.BaseAddress.ToString(), books[i].GetProperty("Url").GetString());
            Assert.Equal($"books/{i + 1:D2}/", books[i].GetProperty("Path").GetString());
            // The index counts from 0 and the books from 1, so index 0 is book 01 with article
            // 3762.
            Assert.Equal(3762 + i, books[i].GetProperty("ArticleNo").GetInt32());
            // Index 1 is book 02, the only one the fixture marks as not in use. It is still
            // listed, with the flag false.
            Assert.Equal(i != 1, books[i].GetProperty("use").GetBoolean());
        }
        // The closing slash lets Url and Path be joined as they are into a full address.
        Assert.EndsWith("/", host.Server.BaseAddress.ToString());
        Assert.Equal("127.0.0.1", host.Server.BaseAddress.Host);
    }

    [Theory]
    [InlineData(0, "2MB")] // 1.5 MB and a few kilobytes
    [InlineData(1, "1MB")] // no folder at all
    [InlineData(2, "1MB")] // exactly one megabyte
    [InlineData(3, "2MB")] // one byte over, spread over two files
    public async Task SizeTextIsTheBookFoldersSizeRoundedUpToWholeMegabytes(int index, string sizeText)
    {
        // The index picks a book from the list, so 0 is book 01. Its 1572864-byte bundle,
        // 4000-byte film and manifest are added up before rounding, giving 2MB; rounding each file
        // up by itself would give 4MB.
        using var answer = JsonDocument.Parse(await host.Client.GetStringAsync("service/list_cdn.aspx?appid=2135"));

        Assert.Equal(sizeText, answer.RootElement[index].GetProperty("QRCode").GetString());
    }

    /// <summary>
    /// A longer path below a service address is another address and gives 404, while a known
    /// address with the wrong method gives 405. HEAD is refused like POST.
    /// </summary>
    [Theory]
    [InlineData("GET", "Service/Version.ASPX?appid=2135", HttpStatusCode.OK)]
    [InlineData("GET", "SERVICE/LIST_CDN.aspx?appid=2135", HttpStatusCode.OK)]
    [InlineData("POST", "service/version.aspx?appid=2135", HttpStatusCode.MethodNotAllowed)]
    [InlineData("HEAD", "service/list_cdn.aspx?appid=2135", HttpStatusCode.MethodNotAllowed)]
    [InlineData("GET", "service/version.aspx/more?appid=2135", HttpStatusCode.NotFound)]
    public async Task TheServiceAnswersItsAddressesInAnyLetterCaseAndOnlyToGet(string method, string path, HttpStatusCode status)
    {
        using var response = await host.Client.SendAsync(new HttpRequestMessage(new HttpMethod(method), path));

        Assert.Equal(status, response.StatusCode);
        // A 405 answer has to name the permitted methods; HttpClient files the Allow header under
        // the content headers.
        if (status == HttpStatusCode.MethodNotAllowed) Assert.Equal(["GET"], response.Content.Headers.Allow);
    }

    /// <summary>
    /// Unknown, missing, empty, non-numeric and negative ids get the same answer. In the repeated
    /// case both ids are known, so the host must not simply pick one of them.
    /// </summary>
    [Theory]
    [InlineData("service/version.aspx?appid=9999")]
    [InlineData("service/version.aspx")]
    [InlineData("service/version.aspx?appid=")]
    [InlineData("service/version.aspx?appid=abc")]
    [InlineData("service/version.aspx?appid=2135&appid=2141")]
    [InlineData("service/list_cdn.aspx?appid=9999")]
    [InlineData("service/list_cdn.aspx")]
    [InlineData("service/list_cdn.aspx?appid=-2135")]
    public async Task UnknownOrMissingAppIdIsNotFound(string path)
    {
        using var response = await host.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task WithoutACatalogueTheServiceIsUnavailableButFilesAreServed()
    {
        // This folder has a book but no catalogue. The host must still start, answer 503 for the
        // service and go on serving the book's files.
        using var folder = new TempFolder();
        folder.Write("books/01/AssetBundleInfo.txt", "[VerSion]\nVer = 1\n"u8.ToArray());
        await using var server = await ContentHostServer.StartAsync(folder.Path);
        using var client = new HttpClient { BaseAddress = server.BaseAddress };

        using var version = await client.GetAsync("service/version.aspx?appid=2135");
        using var manifest = await client.GetAsync("books/01/AssetBundleInfo.txt");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, version.StatusCode);
        Assert.Equal(HttpStatusCode.OK, manifest.StatusCode);
    }

    [Fact]
    public async Task StartingOnAMissingFolderFails()
    {
        using var folder = new TempFolder();

        // The error has to come out of StartAsync itself, and ThrowsAsync accepts only this exact
        // exception type, not a derived one.
        await Assert.ThrowsAsync<DirectoryNotFoundException>(() => ContentHostServer.StartAsync(Path.Combine(folder.Path, "absent")));
    }
}
