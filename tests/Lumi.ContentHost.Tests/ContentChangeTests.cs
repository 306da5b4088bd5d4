/*
 * Starts a content host over a temporary folder, changes that folder on disk and checks over HTTP
 * what the host answers afterwards. xUnit makes a new instance for each test case, so each gets
 * its own folder, server and client from InitializeAsync and may alter the files freely. Each test
 * asks once before its change, so the host has already answered for the old state. Where the new
 * answer may come later, Until repeats the request; elsewhere the very next request must be right.
 */
using System.Net;
using System.Text.Json;

namespace Lumi.ContentHost.Tests;

/// <summary>
/// A host that keeps its answers and where its paths lead, while the folder changes under it: what it sends always
/// follows the folder, and a change can never open a way out of it.
/// </summary>
public sealed class ContentChangeTests : IAsyncLifetime
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly TempFolder _temp = new();
    private ContentHostServer _server = null!;
    private HttpClient _client = null!;

    private string Content => _temp.Combine("content");

    public async Task InitializeAsync()
    {
        _temp.Write("content/" + Catalogue.FileName, HostFixture.Catalogue.ToJson());
        _temp.Write("content/books/01/a.bundle", new byte[1000]);
        _temp.Write("content/books/03/only.bundle", new byte[100]);
        // Named like book 01's bundle, so once books/01 links to this folder the same path still
        // leads to an existing file, and a 404 does not come from a missing one.
        _temp.Write("outside/a.bundle", HostFixture.SecretMarker);
        _server = await ContentHostServer.StartAsync(Content);
        _client = new HttpClient { BaseAddress = _server.BaseAddress };
    }

    public async Task DisposeAsync()
    {
        _client.Dispose();
        await _server.DisposeAsync();
        _temp.Dispose();
    }

    /// <summary>
    /// The catalogue starts at version 9, so 8 goes back and 10 forward: a lower number must be
    /// taken up too.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(10)]
    public async Task A_rewritten_catalogue_is_answered_at_once(int version)
    {
        Assert.Equal(9, await VersionAsync());
        var apps = HostFixture.Catalogue.Apps.Select(app => app with { Version = version }).ToArray();

        _temp.Write("content/" + Catalogue.FileName, (HostFixture.Catalogue with { Apps = apps }).ToJson());

        Assert.Equal(version, await VersionAsync());
    }

    [Fact]
    public async Task A_book_that_grows_is_announced_with_its_new_size()
    {
        Assert.Equal("1MB", await SizeOfBookAsync(3));

        // Sizes are announced in megabytes, rounded up: 100 bytes gave 1MB, and 3 MB plus those
        // 100 bytes give 4MB.
        _temp.Write("content/books/03/more.bundle", new byte[3 * HostFixture.Megabyte]);

        Assert.True(await Until(async () => await SizeOfBookAsync(3) == "4MB"), "the book list never announced the new size");
    }

    [Fact]
    public async Task A_served_file_that_is_removed_or_becomes_a_link_outside_is_not_found_at_once()
    {
        Assert.Equal(HttpStatusCode.OK, (await _client.GetAsync("books/01/a.bundle")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await _client.GetAsync("books/03/only.bundle")).StatusCode);

        // The file has to go first, because a symbolic link cannot be created where one exists.
        File.Delete(Path.Combine(Content, "books", "01", "a.bundle"));
        File.CreateSymbolicLink(Path.Combine(Content, "books", "01", "a.bundle"), _temp.Combine("outside", "a.bundle"));
        File.Delete(Path.Combine(Content, "books", "03", "only.bundle"));

        Assert.Equal(HttpStatusCode.NotFound, (await _client.GetAsync("books/01/a.bundle")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await _client.GetAsync("books/03/only.bundle")).StatusCode);
    }

    [Fact]
    public async Task A_book_folder_that_becomes_a_link_outside_is_no_longer_served()
    {
        Assert.Equal(HttpStatusCode.OK, (await _client.GetAsync("books/01/a.bundle")).StatusCode);

        Directory.Move(Path.Combine(Content, "books", "01"), _temp.Combine("moved"));
        Directory.CreateSymbolicLink(Path.Combine(Content, "books", "01"), _temp.Combine("outside"));

        Assert.True(await Until(async () => (await _client.GetAsync("books/01/a.bundle")).StatusCode == HttpStatusCode.NotFound), "the folder's old place was still served");
    }

    private async Task<int> VersionAsync()
    {
        using var answer = JsonDocument.Parse(await _client.GetStringAsync("service/version.aspx?appid=2135"));
        return answer.RootElement.GetProperty("Version").GetInt32();
    }

    private async Task<string?> SizeOfBookAsync(int book)
    {
        using var answer = JsonDocument.Parse(await _client.GetStringAsync("service/list_cdn.aspx?appid=2135"));
        // The list is an array in book order, so book 3 is element 2.
        return answer.RootElement[book - 1].GetProperty("QRCode").GetString();
    }

    /// <summary>
    /// The condition runs before the clock is looked at, so it is tried at least once.
    /// </summary>
    private static async Task<bool> Until(Func<Task<bool>> condition)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!await condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            await Task.Delay(50);
        }
        return true;
    }
}
