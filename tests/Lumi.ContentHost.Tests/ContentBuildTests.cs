using System.Buffers.Binary;
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Lumi.ContentBuilder;
using SkiaSharp;

namespace Lumi.ContentHost.Tests;

public sealed class ContentBuildTests(BuiltContentFixture built) : IClassFixture<BuiltContentFixture>
{
    [Fact]
    public void TwoBuildsGiveByteIdenticalTrees()
    {
        var first = Tree(built.First);
        var second = Tree(built.Second);

        Assert.Equal(first.Keys, second.Keys);
        Assert.All(first, file => Assert.Equal(file.Value, second[file.Key]));
        Assert.Contains(ContentLayout.Catalogue, first.Keys);
    }

    [Fact]
    public void ABuildOverAnUpToDateFolderSkipsEveryStepAndChangesNothing()
    {
        var before = Tree(built.First);

        var report = BuildRunner.Run(new BuildContext(built.First, TextWriter.Null), BuildSteps.All);

        Assert.Empty(report.Built);
        Assert.Equal(BuildSteps.All.Select(step => step.Name), report.Skipped);
        var after = Tree(built.First);
        Assert.Equal(before.Keys, after.Keys);
        Assert.All(before, file => Assert.Equal(file.Value, after[file.Key]));
    }

    [Fact]
    public async Task TheBuiltCatalogueOffersAllTwelveBooksThroughTheHost()
    {
        await using var server = await ContentHostServer.StartAsync(Path.Combine(built.First, ContentLayout.HostFolder));
        using var client = new HttpClient { BaseAddress = server.BaseAddress };

        using var books = JsonDocument.Parse(await client.GetStringAsync("service/list_cdn.aspx?appid=2135"));
        using var version = JsonDocument.Parse(await client.GetStringAsync("service/version.aspx?appid=2135"));

        Assert.Equal(
            Enumerable.Range(1, 12).Select(n => ($"books/{n:D2}/", 3761 + n, true)),
            books.RootElement.EnumerateArray().Select(book =>
                (book.GetProperty("Path").GetString()!, book.GetProperty("ArticleNo").GetInt32(), book.GetProperty("use").GetBoolean())));
        Assert.Equal(9, version.RootElement.GetProperty("Version").GetInt32());
        Assert.Equal("market://details?id=app.lumi.picturebook", version.RootElement.GetProperty("upDataURL").GetString());
        // The iOS build's id has its own entry: its own version and its store page.
        using var ios = JsonDocument.Parse(await client.GetStringAsync("service/version.aspx?appid=2141"));
        Assert.Equal(4, ios.RootElement.GetProperty("Version").GetInt32());
        Assert.Equal("https://apps.apple.com/app/lumi-picture-book/id2141", ios.RootElement.GetProperty("upDataURL").GetString());
    }

    [Theory]
    [InlineData("BtnSnd", 0.1, 0.2, false)]
    [InlineData("Bgm_Main", 4, 6, true)]
    [InlineData("Bgm_Sub", 4, 6, true)]
    [InlineData("recycle", 0.2, 1, false)]
    [InlineData("Gear", 0.2, 1, false)]
    [InlineData("Drag", 0.2, 1, false)]
    [InlineData("Arm", 0.2, 1, false)]
    [InlineData("End", 0.2, 1, false)]
    [InlineData("SelectEffect", 0.2, 1, false)]
    public void SoundClipsAre16BitPcmAt48kHz(string name, double minSeconds, double maxSeconds, bool loops)
    {
        var wav = File.ReadAllBytes(Path.Combine(built.First, ContentLayout.Sound(name)));

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        var channels = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22));
        Assert.InRange(channels, 1, 2);
        Assert.Equal(48000, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(wav.Length - 44, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));

        var samples = new short[(wav.Length - 44) / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i));
        }
        Assert.InRange(samples.Length / channels / 48000.0, minSeconds, maxSeconds);
        Assert.InRange(samples.Max(s => Math.Abs((int)s)), short.MaxValue / 4, short.MaxValue);
        if (loops)
        {
            // Seamless: the step from the last frame back to the first is like the steps around it (a cut shows as a jump).
            var frames = samples.Length / channels;
            for (var c = 0; c < channels; c++)
            {
                int At(int frame) => samples[(frame + frames) % frames * channels + c];
                var seam = Math.Abs(At(0) - At(-1));
                var nearby = Enumerable.Range(-48, 96).Where(frame => frame != 0).Max(frame => Math.Abs(At(frame) - At(frame - 1)));
                Assert.True(seam <= 2 * nearby, $"channel {c}: a step of {seam} at the loop point, at most {nearby} around it");
            }
        }
    }

    [Fact]
    public void TheTwoTunesDiffer()
    {
        var main = File.ReadAllBytes(Path.Combine(built.First, ContentLayout.Sound("Bgm_Main")));
        var sub = File.ReadAllBytes(Path.Combine(built.First, ContentLayout.Sound("Bgm_Sub")));

        Assert.NotEqual(main.Length, sub.Length);
    }

    public static TheoryData<string, int, int> Pictures()
    {
        var pictures = new TheoryData<string, int, int>
        {
            { "button", 256, 96 },
            { "popup_panel", 720, 480 },
            { "progress_bg", 512, 40 },
            { "progress_fill", 512, 40 },
            { "start_button", 360, 140 },
            { "robot", 256, 256 },
        };
        foreach (var icon in new[] { "back", "home", "trash", "sound_on", "sound_off", "download", "play" })
        {
            pictures.Add($"icon_{icon}", 128, 128);
        }
        for (var n = 1; n <= 12; n++)
        {
            pictures.Add($"cover_{n:D2}", 300, 400);
        }
        for (var frame = 0; frame < 8; frame++)
        {
            pictures.Add($"loading_{frame}", 128, 128);
        }
        return pictures;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void PicturesArePngsOfTheirSizeWithSomethingDrawn(string name, int width, int height)
    {
        using var bitmap = SKBitmap.Decode(Path.Combine(built.First, ContentLayout.Ui(name)));

        Assert.Equal((width, height), (bitmap.Width, bitmap.Height));
        var opaque = bitmap.Pixels.Count(pixel => pixel.Alpha > 0);
        Assert.InRange(opaque, bitmap.Pixels.Length / 20, bitmap.Pixels.Length);
    }

    [Fact]
    public void NoTwoPicturesShareAName() =>
        Assert.Empty(new ArtworkStep().Outputs.GroupBy(output => output).Where(g => g.Count() > 1).Select(g => g.Key));

    [Fact]
    public void EveryCoverAndEveryLoadingFrameIsItsOwnPicture()
    {
        string[] names = [.. Enumerable.Range(1, 12).Select(n => $"cover_{n:D2}"), .. Enumerable.Range(0, 8).Select(f => $"loading_{f}")];

        var pictures = names.Select(name => Convert.ToHexString(File.ReadAllBytes(Path.Combine(built.First, ContentLayout.Ui(name)))));

        Assert.Equal(names.Length, pictures.Distinct().Count());
    }

    /// <summary>Every page video: the sample book's in the asset folder and each book's in its host folder.</summary>
    private IEnumerable<string> PageVideos() =>
        Directory.EnumerateFiles(Path.Combine(built.First, ContentLayout.HostFolder, "books"), "*.mp4", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Path.Combine(built.First, ContentLayout.AssetsFolder, $"{VideoFiles.SampleBook:D2}"), "*.mp4"))
            .Order(StringComparer.Ordinal);

    [Fact]
    public void EveryPageVideoNamesItsQualityInItsFileNameAndItsTitleTag()
    {
        var videos = PageVideos().ToList();

        Assert.Equal((ContentLayout.BookCount + 1) * VideoFiles.PagesPerBook, videos.Count);
        Assert.All(videos, video =>
        {
            var quality = Regex.Match(Path.GetFileName(video), @"^vm_b_lum_step1_\d\d_\d\d_(\d+[KM])\.mp4$");
            Assert.True(quality.Success, video);
            var title = Ffmpeg("ffprobe", "-v", "error", "-show_entries", "format_tags=title", "-of", "default=nw=1:nk=1", video).Trim();
            Assert.EndsWith(" · " + quality.Groups[1].Value, title);
        });
    }

    [Fact]
    public void EveryBookAndEveryPageLooksItsOwn()
    {
        // Small grey pictures of two moments of every book's page videos, decoded by ffmpeg: no two alike.
        var books = Path.Combine(built.First, ContentLayout.HostFolder, "books");
        var pictures = (from book in Enumerable.Range(1, ContentLayout.BookCount)
                        from page in Enumerable.Range(1, VideoFiles.PagesPerBook)
                        select (Name: $"{book:D2}_{page:D2}", Path: Path.Combine(books, $"{book:D2}", VideoFiles.BookPageFile(book, page))))
            .ToDictionary(video => video.Name, video => new[] { 1.5, 3 }.Select(at => Thumbnail(video.Path, at)).ToArray());

        foreach (var (name, frames) in pictures)
        {
            Assert.True(frames[0].Zip(frames[1], (x, y) => Math.Abs(x - y)).Max() > 40, $"{name} stands still");
            foreach (var (other, others) in pictures.Where(other => string.CompareOrdinal(other.Key, name) > 0))
            {
                Assert.True(Difference(frames[0], others[0]) > 4 && Difference(frames[1], others[1]) > 4, $"{name} looks like {other}");
            }
        }
    }

    [Fact]
    public void EveryBookFolderStaysUnderThreeMegabytes() =>
        Assert.All(Directory.EnumerateDirectories(Path.Combine(built.First, ContentLayout.HostFolder, "books")), book =>
            Assert.InRange(Directory.EnumerateFiles(book).Sum(file => new FileInfo(file).Length), 1, 3_000_000));

    /// <summary>The picture at <paramref name="seconds"/>, 64 × 36 in grey.</summary>
    private static byte[] Thumbnail(string video, double seconds) =>
        Convert.FromBase64String(Ffmpeg("sh", "-c",
            $"ffmpeg -v error -ss {seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} -i \"$0\" -frames:v 1 -s 64x36 -pix_fmt gray -f rawvideo - | base64 -w0", video));

    /// <summary>The mean difference of two grey pictures, from 0 to 255.</summary>
    private static double Difference(byte[] a, byte[] b) => a.Zip(b, (x, y) => Math.Abs(x - y)).Average();

    private static string Ffmpeg(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return output;
    }

    private static Dictionary<string, byte[]> Tree(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .ToDictionary(path => Path.GetRelativePath(folder, path).Replace('\\', '/'), File.ReadAllBytes);
}
