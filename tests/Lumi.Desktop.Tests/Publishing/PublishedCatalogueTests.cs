/*
 * Compares two servers of the same built content: nginx on the published folder, and the content
 * host on the build's host folder. xUnit makes a new instance for each test case, theory rows
 * included, so InitializeAsync publishes and starts both servers for a single case and
 * DisposeAsync takes them down again. The start-up and book tests point the app and the engine's
 * web requests at nginx; the others use a plain HTTP client and mostly set nginx's answer against
 * the content host's. Expected values come from the host, the published files or the builder's own
 * types.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Lumi.App;
using Lumi.ContentBuilder;
using Lumi.ContentHost;
using Lumi.ContentHost.Tests;
using WebRequest = Lumi.Engine.WebRequest;

namespace Lumi.Desktop.Tests.Publishing;

/// <summary>
/// The built catalogue published by the content builder's publish command and served by the system's nginx with the
/// published server block, no code of ours on the server: the app starts against it, a book downloads from it
/// unchanged, and it answers every request the way the content host does.
/// </summary>
[Collection(BuiltContentCollection.Name)]
public sealed class PublishedCatalogueTests(BuiltContent content) : IAsyncLifetime
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// The servers and clients are set in InitializeAsync, which xUnit awaits before the test body,
    /// so the tests may use them without null checks.
    /// </summary>
    private NginxSite _nginx = null!;
    private ContentHostServer _host = null!;
    private HttpClient _fromNginx = null!;
    private HttpClient _fromHost = null!;

    /// <summary>
    /// Only names the path; the publish command in InitializeAsync fills it.
    /// </summary>
    private string Published => _temp.Combine("published");

    public async Task InitializeAsync()
    {
        // The port has to be chosen before publishing, because the public address is written into
        // the published book list. Nginx must then listen on that same port, or the list would
        // send the app elsewhere.
        var port = Loopback.FreePort();
        Assert.Equal(0, ContentBuilder.Program.Main(["--out", content.OutFolder, "--publish", Published, "--public-url", $"http://127.0.0.1:{port}/"]));
        _nginx = NginxSite.Start(Published, _temp.Combine("nginx"), port);
        _host = await ContentHostServer.StartAsync(content.HostFolder);
        _fromNginx = new HttpClient { BaseAddress = _nginx.BaseAddress };
        _fromHost = new HttpClient { BaseAddress = _host.BaseAddress };
    }

    /// <summary>
    /// Clients go first, then the servers they talk to. The temporary folder goes last, since nginx
    /// serves from it and has its own working folder there.
    /// </summary>
    public async Task DisposeAsync()
    {
        _fromNginx.Dispose();
        _fromHost.Dispose();
        await _host.DisposeAsync();
        _nginx.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Runs the whole app in this process, headless, and judges it by its exit code, its log and
    /// nginx's access log.
    /// </summary>
    [NginxFact]
    public void Start_up_reaches_the_intro_with_the_book_list_from_nginx()
    {
        // The app manager's shared flags live as long as the process; this run starts afresh, as a new process would.
        DataManager.current = null;
        DataManager.isDupge = false;
        DataManager.isBack = false;
        var log = _temp.Combine("data", AppSettings.LogFileName);
        // The script gives the intro 30 seconds to load and then quits. A wait that times out ends
        // with exit code 3, so the 0 asserted below already means that the intro was reached.
        var settings = new AppSettings
        {
            Headless = true,
            DataFolder = _temp.Combine("data"),
            PackageFolder = content.PackageFolder,
            LogFile = log,
            ScriptFile = _temp.Write("script.txt", "wait-log \"Load Scene: vm_b_lum_Intro\" 30\nquit"),
            GrantPermissions = true,
            ServiceHost = _nginx.BaseAddress,
        };

        Assert.Equal(0, DesktopApp.Run(settings, TextWriter.Null));

        var text = File.ReadAllText(log);
        // A content host started by the app itself could answer in nginx's place and let the
        // checks below pass for the wrong reason.
        Assert.DoesNotContain("Content host listening", text);
        // The log holds the answer's beginning; the list kept for the starts without network holds it whole.
        Assert.Contains($"\"Url\":\"{_nginx.BaseAddress}\",\"Path\":\"books/01/\"", text);
        Assert.Contains($"\"Url\":\"{_nginx.BaseAddress}\",\"Path\":\"books/12/\"", File.ReadAllText(_temp.Combine("data", DataManager.BookListFile)));
        Assert.Contains("bookUse : 111111111111", text);
        Assert.Contains("Load Scene: vm_b_lum_Intro", text);
        // Nginx's own log shows that both answers came from this server with status 200, and that
        // the app id was in the query.
        Assert.Contains("\"GET /service/version.aspx?appid=2135 HTTP/1.1\" 200", _nginx.AccessLog);
        Assert.Contains("\"GET /service/list_cdn.aspx?appid=2135 HTTP/1.1\" 200", _nginx.AccessLog);
    }

    /// <summary>
    /// Follows the path the app takes: the book list gives the book's address, the manifest there
    /// gives the file names, and each file is downloaded from that address. Books 1 and 12 cover a
    /// one-digit and a two-digit number.
    /// </summary>
    [NginxTheory]
    [InlineData(1)]
    [InlineData(12)]
    public void A_book_downloads_through_the_engine_with_every_file_identical_to_the_published_one(int book)
    {
        using var test = new TestGame();
        var web = test.Game.Web;
        using var list = Finished(test, web.Get(new Uri(_nginx.BaseAddress, ServiceAnswers.BookListPath + "?appid=2135").AbsoluteUri));
        using var books = JsonDocument.Parse(list.Text);
        // The array counts from zero and the books from one, so book 12 is entry 11; this relies
        // on the list being in book order.
        var entry = books.RootElement[book - 1];
        var bookUrl = entry.GetProperty("Url").GetString() + entry.GetProperty("Path").GetString();
        // The ticks make the address differ from one request to the next; nginx must serve the
        // same manifest whatever the query says.
        using var manifest = Finished(test, web.Get(bookUrl + BookManifestStep.ManifestName + "?requestTime=" + DateTime.Now.Ticks));
        var ini = new IniFile();
        ini.Parse(manifest.Text);
        ini.BeginGroup("AssetBundleInfo");
        // Reads Bundle0, Bundle1 and so on while the group is open. A gap in the numbering would
        // give an empty name, which the comparison with ListedFiles below would show.
        var names = Enumerable.Range(0, ini.count).Select(i => ini.GetString("Bundle" + i, "")).ToList();
        ini.EndGroup();

        var folder = Path.Combine(test.Root, "data", "Data", $"{book:D2}");
        // ToList starts each download once. Left lazy, the query would run again, and start new
        // downloads, each time StepUntil evaluates its condition.
        var downloads = names.Select(name => web.Download(bookUrl + name, Path.Combine(folder, name))).ToList();
        test.StepUntil(() => downloads.All(download => download.IsDone));

        var published = Path.Combine(Published, ContentLayout.BookPath(book));
        Assert.Equal(File.ReadAllBytes(Path.Combine(published, BookManifestStep.ManifestName)), manifest.Bytes);
        // Compares the order as well as the names, so a manifest that lists the right files in
        // another order fails.
        Assert.Equal(BookManifestStep.ListedFiles(BookLibrary.Of(book)), names);
        // Checked before the bytes, so that a failed download is reported by its own error and not
        // as a missing or different file.
        Assert.All(downloads, download => Assert.Equal("", download.Error));
        Assert.All(names, name => Assert.Equal(File.ReadAllBytes(Path.Combine(published, name)), File.ReadAllBytes(Path.Combine(folder, name))));
    }

    /// <summary>
    /// Takes the expected body from the running content host rather than from a stored text, for
    /// both answers and both app ids.
    /// </summary>
    [NginxTheory]
    [InlineData(ServiceAnswers.VersionPath, 2135)]
    [InlineData(ServiceAnswers.VersionPath, 2141)]
    [InlineData(ServiceAnswers.BookListPath, 2135)]
    [InlineData(ServiceAnswers.BookListPath, 2141)]
    public async Task Each_app_id_gets_its_own_answers_as_the_content_host_gives_them(string answer, int appId)
    {
        var path = $"{answer}?appid={appId}";

        using var response = await _fromNginx.GetAsync(path);

        // The host announces its books under its own address, nginx under the public one.
        var expected = (await _fromHost.GetStringAsync(path)).Replace(_host.BaseAddress.AbsoluteUri, _nginx.BaseAddress.AbsoluteUri);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(ServiceAnswers.ContentType, response.Content.Headers.ContentType?.ToString());
        Assert.Equal("no-cache", response.Headers.CacheControl?.ToString());
        Assert.Equal(expected, await response.Content.ReadAsStringAsync());
        // The store address is looked for in the expected text, which was just found equal to
        // nginx's answer. Serializing it adds the quotes and escapes it has inside the JSON.
        if (answer == ServiceAnswers.VersionPath)
            Assert.Contains(JsonSerializer.Serialize(CatalogueStep.Catalogue.FindApp(appId)!.StoreUrl), expected);
    }

    /// <summary>
    /// The rows cover unknown, missing, empty and malformed app ids, an unknown service name, a
    /// folder without a file name, a missing file, and files beside the books that are not for
    /// serving, the server block among them. The climbing path stands in the query, where Uri does
    /// not collapse dot segments, so it reaches the server as written.
    /// </summary>
    [NginxTheory]
    [InlineData("service/version.aspx?appid=9999")]
    [InlineData("service/list_cdn.aspx?appid=9999")]
    [InlineData("service/version.aspx")]
    [InlineData("service/list_cdn.aspx?appid=")]
    [InlineData("service/version.aspx?appid=abc")]
    [InlineData("service/list_cdn.aspx?appid=-2135")]
    [InlineData("service/version.aspx?appid=2135/../../../books/01/AssetBundleInfo.txt")]
    [InlineData("service/other.aspx?appid=2135")]
    [InlineData("catalogue.json")]
    [InlineData("books/01/")]
    [InlineData("books/01/missing.bundle")]
    [InlineData(NginxServerBlock.FileName)]
    public async Task What_the_content_host_does_not_answer_is_404_on_nginx_too(string path)
    {
        using var fromNginx = await _fromNginx.GetAsync(path);
        using var fromHost = await _fromHost.GetAsync(path);

        // The host is checked first: if it began to answer one of these paths, the row itself
        // would no longer hold.
        Assert.Equal(HttpStatusCode.NotFound, fromHost.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, fromNginx.StatusCode);
    }

    /// <summary>
    /// Each row gives a path, the content type expected of both servers and the cache header
    /// expected of nginx. The header is compared in the form .NET prints after parsing, so its
    /// directives must stand here in that order.
    /// </summary>
    public static TheoryData<string, string, string> BookFiles() => new()
    {
        { ContentLayout.BookPath(1) + BookManifestStep.ManifestName + "?requestTime=12232026905745", "text/plain; charset=utf-8", "no-cache" },
        { ContentLayout.BookPath(1) + VideoFiles.BookPageFile(1, 1), "video/mp4", "public, no-cache" },
        { ContentLayout.BookPath(12) + VideoFiles.BookPageFile(12, 5), "video/mp4", "public, no-cache" },
    };

    [NginxTheory]
    [MemberData(nameof(BookFiles))]
    public async Task Book_files_carry_the_content_hosts_types_and_revalidating_cache_headers(string path, string contentType, string cacheControl)
    {
        using var fromNginx = await _fromNginx.GetAsync(path);
        using var fromHost = await _fromHost.GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, fromNginx.StatusCode);
        Assert.Equal(contentType, fromHost.Content.Headers.ContentType?.ToString());
        Assert.Equal(contentType, fromNginx.Content.Headers.ContentType?.ToString());
        Assert.Equal(cacheControl, fromNginx.Headers.CacheControl?.ToString());
        Assert.Equal(await fromHost.Content.ReadAsByteArrayAsync(), await fromNginx.Content.ReadAsByteArrayAsync());

        // Revalidating an unchanged file costs no body.
        using var again = new HttpRequestMessage(HttpMethod.Get, path);
        // Sends back the tag of the first answer. Add throws on null, so the test also fails if
        // nginx sends no ETag.
        again.Headers.IfNoneMatch.Add(fromNginx.Headers.ETag!);
        using var notModified = await _fromNginx.SendAsync(again);
        Assert.Equal(HttpStatusCode.NotModified, notModified.StatusCode);
    }

    [NginxFact]
    public async Task A_byte_range_of_a_film_gives_exactly_those_bytes()
    {
        var path = ContentLayout.BookPath(3) + VideoFiles.BookPageFile(3, 2);
        var film = File.ReadAllBytes(Path.Combine(Published, path));
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        // Both ends of an HTTP range are included, so 1000 to 1999 is 1000 bytes. The C# slice
        // below excludes its end and therefore says 1000..2000. The film must have at least 2000
        // bytes for this to hold.
        request.Headers.Range = new RangeHeaderValue(1000, 1999);

        using var response = await _fromNginx.SendAsync(request);

        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        // The number after the slash is the size of the whole film, not of the part sent.
        Assert.Equal($"bytes 1000-1999/{film.Length}", response.Content.Headers.ContentRange?.ToString());
        Assert.Equal(film[1000..2000], await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Steps the game until the request is done and fails on any error text. It returns the same
    /// request, so the caller can start, await and own it in a single using declaration.
    /// </summary>
    private static WebRequest Finished(TestGame test, WebRequest request)
    {
        test.StepUntil(() => request.IsDone);
        Assert.Equal("", request.Error);
        return request;
    }
}
