using System.Text;
using System.Text.Json;

namespace Lumi.ContentHost.Tests;

public sealed class CataloguePublisherTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Published => _temp.Combine("published");

    /// <summary>A small content folder: a catalogue of two apps and twelve books, two files of book 01, a hidden note and folder.</summary>
    private string SmallContent()
    {
        _temp.Write("content/" + Catalogue.FileName, HostFixture.Catalogue.ToJson());
        _temp.Write("content/books/01/AssetBundleInfo.txt", HostFixture.Manifest);
        _temp.Write("content/books/01/01_01.mp4", "first film");
        _temp.Write("content/books/01/.notes", "the host never serves hidden files");
        _temp.Write("content/books/01/.history/01_01.mp4", "nor what hidden folders hold");
        return _temp.Combine("content");
    }

    private static Dictionary<string, byte[]> Tree(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(path => Path.GetRelativePath(folder, path).Replace('\\', '/'), File.ReadAllBytes);

    [Fact]
    public async Task The_published_folder_holds_exactly_what_the_host_serves_and_its_answers_for_every_app()
    {
        var content = SmallContent();
        _temp.Write("content/books/03/only.bundle", new byte[HostFixture.Megabyte + 1]);
        _temp.Write("content/extra/nested/deep.bin", "a file outside the books is served too");
        await using var server = await ContentHostServer.StartAsync(content);
        using var client = new HttpClient { BaseAddress = server.BaseAddress };

        // Published for the host's own address, the answer files must be the host's answers byte for byte.
        CataloguePublisher.Publish(content, Published, server.BaseAddress.AbsoluteUri);

        var published = Tree(Published);
        var expected = new Dictionary<string, byte[]> { [NginxServerBlock.FileName] = published[NginxServerBlock.FileName] };
        foreach (var file in Tree(content).Keys)
        {
            using var answer = await client.GetAsync(file);
            if (answer.IsSuccessStatusCode) expected[file] = await answer.Content.ReadAsByteArrayAsync();
        }
        foreach (var app in HostFixture.Catalogue.Apps)
        {
            foreach (var answer in new[] { ServiceAnswers.VersionPath, ServiceAnswers.BookListPath })
                expected[CataloguePublisher.AnswerFile(answer, app.AppId)] = await client.GetByteArrayAsync($"{answer}?appid={app.AppId}");
        }
        Assert.Equal(expected.Keys.Order(StringComparer.Ordinal), published.Keys.Order(StringComparer.Ordinal));
        Assert.All(expected, file => Assert.Equal(file.Value, published[file.Key]));
        Assert.DoesNotContain("books/01/.notes", published.Keys);
        Assert.DoesNotContain("books/01/.history/01_01.mp4", published.Keys);
    }

    [Theory]
    [InlineData("https://cdn.example.com/lumi", "https://cdn.example.com/lumi/")]
    [InlineData("http://books.example.com", "http://books.example.com/")]
    [InlineData("http://127.0.0.1:8080/", "http://127.0.0.1:8080/")]
    public void The_book_list_announces_the_books_under_the_public_address(string address, string root)
    {
        Assert.Equal(root, CataloguePublisher.Publish(SmallContent(), Published, address).AbsoluteUri);

        using var books = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Published, "service", "list_cdn-2141.json")));
        Assert.Equal(12, books.RootElement.GetArrayLength());
        Assert.All(books.RootElement.EnumerateArray(), book => Assert.Equal(root, book.GetProperty("Url").GetString()));
        Assert.Contains($"root \"{Published}\";", File.ReadAllText(Path.Combine(Published, NginxServerBlock.FileName)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("books.example.com")]
    [InlineData("/srv/lumi")]
    [InlineData("ftp://books.example.com/")]
    [InlineData("http://books.example.com/?version=2")]
    [InlineData("http://books.example.com/#top")]
    [InlineData("http://user:secret@books.example.com/")]
    public void An_address_that_cannot_announce_books_is_refused_before_anything_is_written(string address)
    {
        var content = SmallContent();

        var error = Assert.Throws<ArgumentException>(() => CataloguePublisher.Publish(content, Published, address));

        Assert.Contains("http or https address", error.Message);
        Assert.False(Directory.Exists(Published));
    }

    public static TheoryData<string> RefusedTargets() => new() { "unrelated", "inside the content", "around the content" };

    [Theory]
    [MemberData(nameof(RefusedTargets))]
    public void A_folder_that_is_not_a_publication_or_overlaps_the_content_is_refused_and_left_as_it_was(string kind)
    {
        var content = SmallContent();
        var target = kind switch
        {
            "unrelated" => Path.GetDirectoryName(_temp.Write("mine/notes.txt", "keep me"))!,
            "inside the content" => Path.Combine(content, "published"),
            _ => _temp.Path,
        };
        var before = Tree(_temp.Path);

        Assert.Throws<IOException>(() => CataloguePublisher.Publish(content, target, "http://books.example.com/"));

        var after = Tree(_temp.Path);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        Assert.All(before, file => Assert.Equal(file.Value, after[file.Key]));
    }

    [Fact]
    public void A_content_folder_holding_a_link_is_refused_before_anything_is_written()
    {
        var content = SmallContent();
        File.CreateSymbolicLink(Path.Combine(content, "books", "01", "leak.mp4"), _temp.Write("secret.txt", "outside the content folder"));

        var error = Assert.Throws<IOException>(() => CataloguePublisher.Publish(content, Published, "http://books.example.com/"));

        Assert.Contains("leak.mp4", error.Message);
        Assert.False(Directory.Exists(Published));
    }

    [Fact]
    public void Publishing_again_leaves_exactly_the_new_publication_and_does_not_touch_unchanged_files()
    {
        var content = SmallContent();
        byte[] Film(byte last) => [.. Enumerable.Range(0, 150_000).Select(i => (byte)(i % 251)), last];
        _temp.Write("content/books/01/01_02.mp4", Film(1));
        _temp.Write("content/books/01/01_03.mp4", Film(1));
        _temp.Write("content/books/01/dropped.bundle", "only in the first version");
        CataloguePublisher.Publish(content, Published, "http://books.example.com/");
        var longAgo = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        foreach (var file in Directory.EnumerateFiles(Published, "*", SearchOption.AllDirectories)) File.SetLastWriteTimeUtc(file, longAgo);

        File.Delete(Path.Combine(content, "books", "01", "dropped.bundle"));
        _temp.Write("content/books/01/01_01.mp4", "second film");
        _temp.Write("content/books/01/01_03.mp4", Film(2));
        _temp.Write("content/books/02/AssetBundleInfo.txt", "[VerSion]\nVer = 1\n");
        var onlyAndroid = HostFixture.Catalogue with { Apps = [HostFixture.Catalogue.Apps[0]] };
        _temp.Write("content/" + Catalogue.FileName, onlyAndroid.ToJson());
        CataloguePublisher.Publish(content, Published, "http://books.example.com/");

        var published = Tree(Published);
        Assert.Equal(
            new[]
            {
                "books/01/01_01.mp4", "books/01/01_02.mp4", "books/01/01_03.mp4", "books/01/AssetBundleInfo.txt",
                "books/02/AssetBundleInfo.txt", NginxServerBlock.FileName, "service/list_cdn-2135.json", "service/version-2135.json",
            },
            published.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("second film"u8.ToArray(), published["books/01/01_01.mp4"]);
        Assert.Equal(Film(2), published["books/01/01_03.mp4"]);
        // Same bytes, same date: a cache revalidating them hears "not modified".
        string[] unchanged = ["books/01/01_02.mp4", "books/01/AssetBundleInfo.txt", NginxServerBlock.FileName, "service/version-2135.json"];
        Assert.All(unchanged, file => Assert.Equal(longAgo, File.GetLastWriteTimeUtc(Path.Combine(Published, file))));
    }

    public static TheoryData<string> PlantedLinks() => new() { "folder", "file", "parent", "loop" };

    [Theory]
    [MemberData(nameof(PlantedLinks))]
    public void A_link_planted_in_the_published_folder_is_never_followed_and_is_named(string kind)
    {
        var content = SmallContent();
        _temp.Write("content/books/01/dropped.bundle", "only in the first publication");
        CataloguePublisher.Publish(content, Published, "http://books.example.com/");
        File.Delete(Path.Combine(content, "books", "01", "dropped.bundle"));
        _temp.Write("content/books/01/01_01.mp4", "second film");
        var victim = _temp.Combine("victim");
        _temp.Write("victim/keep.txt", "a file of someone else's");
        _temp.Write("victim/nested/01_01.mp4", "their own film");
        var link = Path.Combine(Published, "books", "01", kind switch
        {
            "file" => "01_01.mp4",
            "loop" => "loop",
            _ => "nested",
        });
        if (kind == "file") File.Delete(link);
        switch (kind)
        {
            case "folder":
                Directory.CreateSymbolicLink(link, Path.Combine(victim, "nested"));
                break;
            case "file":
                File.CreateSymbolicLink(link, Path.Combine(victim, "nested", "01_01.mp4"));
                break;
            case "parent":
                Directory.CreateSymbolicLink(link, "../../..");
                break;
            default:
                File.CreateSymbolicLink(link, "loop");
                break;
        }
        var before = Tree(victim);

        var error = Assert.Throws<IOException>(() => CataloguePublisher.Publish(content, Published, "http://books.example.com/"));

        Assert.Contains(link, error.Message);
        var after = Tree(victim);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        Assert.All(before, file => Assert.Equal(file.Value, after[file.Key]));
    }

    [Theory]
    [InlineData("/srv/$lumi")]
    [InlineData("/srv/\"lumi\"")]
    [InlineData("/srv/lu\\mi")]
    [InlineData("/srv/lu\nmi")]
    public void A_folder_nginx_cannot_name_is_refused(string folder)
    {
        Assert.Throws<IOException>(() => NginxServerBlock.For(folder, new Uri("http://books.example.com/")));
    }

    [Theory]
    [InlineData("--publish", "PUBLISHED")]
    [InlineData("--public-url", "http://books.example.com/")]
    [InlineData("--publish", "PUBLISHED", "--public-url")]
    [InlineData("--publish", "PUBLISHED", "--public-url", "ftp://books.example.com/")]
    [InlineData("--publish", "PUBLISHED", "--public-url", "http://books.example.com/", "--verbose")]
    public void The_builder_refuses_a_half_or_bad_publish_request_before_building(params string[] publishing)
    {
        var output = _temp.Combine("out");
        string[] args = ["--out", output, .. publishing.Select(arg => arg == "PUBLISHED" ? Published : arg)];

        Assert.Equal(2, ContentBuilder.Program.Main(args));

        Assert.False(Directory.Exists(output));
        Assert.False(Directory.Exists(Published));
    }
}
