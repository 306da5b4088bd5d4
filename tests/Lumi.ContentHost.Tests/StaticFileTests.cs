/*
 * Checks over HTTP which files the content host serves, with which headers, and which paths it
 * refuses. The tests share one running host and its content folder through the class fixture and
 * only read from them, so their order does not matter. Ordinary requests go through the fixture's
 * HttpClient and are compared with the bytes on disk or in the fixture. Paths with dot segments or
 * odd slashes go through RawHttp, because HttpClient's Uri would normalise some of them before
 * sending.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Lumi.ContentHost.Tests;

public sealed class StaticFileTests(HostFixture host) : IClassFixture<HostFixture>
{
    [Theory]
    [InlineData("books/01/AssetBundleInfo.txt", "text/plain; charset=utf-8")]
    [InlineData("books/01/AssetBundleInfo.txt?requestTime=12232026905745", "text/plain; charset=utf-8")]
    [InlineData("books/01/vm_b_lum_step1_01.bundle", "application/octet-stream")]
    [InlineData("books/01/01_01.mp4", "video/mp4")]
    public async Task BookFilesAreServedWholeWithTheirContentType(string path, string contentType)
    {
        using var response = await host.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(contentType, response.Content.Headers.ContentType?.ToString());
        // The query is cut off to find the file on disk:
        // "AssetBundleInfo.txt?requestTime=12232026905745" must give the same bytes as the plain
        // path.
        var file = Path.Combine(host.ContentFolder, path.Split('?')[0]);
        Assert.Equal(File.ReadAllBytes(file), await response.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [InlineData("links/bundle.bundle")]
    [InlineData("links/book/vm_b_lum_step1_01.bundle")]
    public async Task ALinkInsideTheContentFolderServesItsTargetWithTheTargetsLength(string path)
    {
        using var response = await host.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The length is checked apart from the body because a symbolic link has a size of its own,
        // which must not end up in the header.
        Assert.Equal(host.Bundle.Length, response.Content.Headers.ContentLength);
        Assert.Equal(host.Bundle, await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task AByteRangeGivesPartialContentWithExactlyThoseBytes()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "books/01/vm_b_lum_step1_01.bundle");
        // HTTP ranges include both ends, so 1000 to 1999 is 1000 bytes; the C# range 1000..2000
        // below excludes its end and selects the same ones. The bundle must hold at least 2000
        // bytes for the slice to work.
        request.Headers.Range = new RangeHeaderValue(1000, 1999);

        using var response = await host.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        Assert.Equal($"bytes 1000-1999/{host.Bundle.Length}", response.Content.Headers.ContentRange?.ToString());
        Assert.Equal(host.Bundle[1000..2000], await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task AMatchingETagGivesNotModified()
    {
        using var first = await host.Client.GetAsync("books/01/AssetBundleInfo.txt");
        var etag = first.Headers.ETag;
        Assert.NotNull(etag);
        // The query differs from the first request, so the tag has to depend on the file and not
        // on the full address.
        using var request = new HttpRequestMessage(HttpMethod.Get, "books/01/AssetBundleInfo.txt?requestTime=1");
        request.Headers.IfNoneMatch.Add(etag);

        using var second = await host.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.NotModified, second.StatusCode);
        Assert.Empty(await second.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// The cases cover the catalogue beside the books, climbing out with plain and percent-encoded
    /// dots and slashes, trailing slashes, and links that lead to files which must stay hidden.
    /// </summary>
    [Theory]
    [InlineData("/catalogue.json")]
    [InlineData("//catalogue.json")]
    [InlineData("/books/../catalogue.json")]
    [InlineData("/books/01/..%2F..%2Fcatalogue.json")]
    [InlineData("/../secret.txt")]
    [InlineData("/books/01/../../../secret.txt")]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("/..%2Fsecret.txt")]
    [InlineData("/books/01/..%2F..%2F..%2Fsecret.txt")]
    [InlineData("/books/01/%2e%2e/%2e%2e/%2e%2e/secret.txt")]
    [InlineData("/catalogue.json/")]
    [InlineData("/catalogue.json//")]
    [InlineData("/links/catalogue.json")]
    [InlineData("/links/secret.txt")]
    [InlineData("/links/outside/secret.txt")]
    [InlineData("/links/outside/content/catalogue.json")]
    [MemberData(nameof(HostFixture.IntoTheSibling), MemberType = typeof(HostFixture))]
    public async Task NothingOutsideTheBooksIsServed(string rawPath)
    {
        var response = await RawHttp.GetAsync(host.Server.BaseAddress, rawPath);

        var status = response[..response.IndexOf("\r\n", StringComparison.Ordinal)];
        // Either 400 or 404 passes, since a path may be rejected as malformed or simply not found.
        // The two checks after it search the whole response, headers included, so a refusal that
        // still carried the content would fail.
        Assert.Matches("^HTTP/1.1 40[04]", status);
        Assert.DoesNotContain(HostFixture.SecretMarker, response);
        Assert.DoesNotContain("articleNo", response);
    }

    [Theory]
    [InlineData("GET", "catalogue.json/")]
    [InlineData("HEAD", "catalogue.json/")]
    [InlineData("GET", "books/01/AssetBundleInfo.txt/")]
    [InlineData("HEAD", "books/01/AssetBundleInfo.txt/")]
    [InlineData("GET", "books/01/")]
    [InlineData("GET", "links/book/")]
    [InlineData("GET", "links/nowhere.bundle")]
    [InlineData("HEAD", "links/loop.bundle")]
    [InlineData("HEAD", "links/catalogue.json")]
    public async Task WhatIsNotAServedFileIsNotFoundWithoutAnyOfItsDetails(string method, string path)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), path);

        using var response = await host.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        // A HEAD answer has no body, so for those cases the headers are the only place where a
        // hidden file's existence, version or age could show.
        Assert.Null(response.Headers.ETag);
        Assert.Null(response.Content.Headers.LastModified);
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Guards the refusal tests above: if RawHttp could not reach served files, their 404 answers
    /// would prove nothing.
    /// </summary>
    [Fact]
    public async Task TheRawRequestHelperReachesServedFiles()
    {
        var response = await RawHttp.GetAsync(host.Server.BaseAddress, "/books/01/AssetBundleInfo.txt");

        Assert.StartsWith("HTTP/1.1 200", response);
        // The body comes last in the raw text, so the response must end with the whole manifest.
        Assert.EndsWith(HostFixture.Manifest, response);
    }
}
