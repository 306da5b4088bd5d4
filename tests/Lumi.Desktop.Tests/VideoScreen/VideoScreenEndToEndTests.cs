using StbImageSharp;

namespace Lumi.Desktop.Tests.VideoScreen;

/// <summary>The video screen of the real app in a window, reached from the main menu through a downloaded book's sub menu.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed class VideoScreenEndToEndTests(BuiltContent content) : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Log => File.ReadAllText(_temp.Combine("data", AppSettings.LogFileName));

    private string Shots => Directory.CreateDirectory(_temp.Combine("shots")).FullName;

    private (int Exit, string Output) RunInWindow(string package, string script) =>
        WindowRun.Run(TimeSpan.FromMinutes(4), "--grant-permissions", "--package", package, "--data-dir", _temp.Combine("data"),
            "--script", _temp.Write("script.txt", script));

    [WindowFact]
    public void A_page_video_plays_with_its_bars_seek_pause_and_sound_switch_and_a_song_returns_by_itself()
    {
        var (exit, output) = RunInWindow(content.PackageFolder, VideoScreenScript.PageVideoAndSong(Shots));

        Assert.True(exit == 0, output);
        var log = Log;
        Assert.Contains("_url_url : " + _temp.Combine("data", "Data", "03", "vm_b_lum_step1_03_02_3M.mp4"), log);
        // The drag's first move seeks, and so does the release in the middle.
        Assert.Contains(" / f : 0.5", log);
        Assert.Contains("puase", log);
        // The sound switch stored the mute and shows sound off.
        Assert.Contains("True, False", log);
        Assert.Contains("Orijin URL : vm_b_lum_OpenSong_800K.mp4", log);
        Assert.Contains("sssss: 01", log);

        var shown = Picture.Load(Path.Combine(Shots, "bars-shown.png"));
        var hidden = Picture.Load(Path.Combine(Shots, "bars-hidden.png"));
        var back = Picture.Load(Path.Combine(Shots, "bars-back.png"));
        // The back control's blue disc in the top left, the pause sign's orange disc in the bottom left.
        foreach (var bars in new[] { shown, back })
        {
            Assert.True(bars.IsBlue(86, 88), "no back control");
            Assert.True(bars.IsOrange(86, 676), "no pause control");
        }
        Assert.False(hidden.IsBlue(86, 88), "the top bar is still shown");
        Assert.False(hidden.IsOrange(86, 676), "the bottom bar is still shown");
        // Paused, the picture holds still.
        var paused = Picture.Load(Path.Combine(Shots, "paused.png"));
        var later = Picture.Load(Path.Combine(Shots, "paused-later.png"));
        Assert.True(paused.IsOrange(86, 676), "no play control");
        Assert.Equal(paused.Region(200, 200, 880, 300), later.Region(200, 200, 880, 300));
    }

    /// <summary>A publisher's manifest that names a page video the book does not have, in any quality.</summary>
    [WindowFact]
    public void A_page_video_missing_in_every_quality_shows_the_notice_whose_button_leads_back()
    {
        var copy = _temp.Combine("content");
        _temp.CopyIn(Path.Combine(Path.GetDirectoryName(content.PackageFolder)!, "host"), Path.Combine("content", "host"));
        Directory.CreateSymbolicLink(Path.Combine(copy, "package"), content.PackageFolder);
        var manifest = Path.Combine(copy, "host", "books", "03", "AssetBundleInfo.txt");
        File.WriteAllText(manifest, File.ReadAllText(manifest).Replace("03_02 = 03_02_3M", "03_02 = 03_20_3M"));

        var (exit, output) = RunInWindow(Path.Combine(copy, "package"), VideoScreenScript.MissingPageVideo(Shots));

        Assert.True(exit == 0, output);
        var folder = _temp.Combine("data", "Data", "03");
        var tried = string.Join(", ", new[] { "3M", "2M", "1M" }.Select(q => Path.Combine(folder, $"vm_b_lum_step1_03_20_{q}.mp4")));
        Assert.Contains("[error] No video file found; tried " + tried, Log);
        Assert.Equal(3, Log.Split("파일없음").Length - 1);
        Assert.Contains("sssss: 03", Log);
        var notice = Picture.Load(Path.Combine(Shots, "notice.png"));
        // The dialog's white panel in the middle of the dimmed screen.
        Assert.True(notice.IsWhite(640, 300) && notice.IsWhite(400, 420), "no notice shown");
    }

    /// <summary>A screenshot's pixels, by design coordinates (its size is the phone screen's).</summary>
    private sealed class Picture(ImageResult image)
    {
        public static Picture Load(string png) => new(Screenshots.Read(png));

        public bool IsBlue(int x, int y) => At(x, y) is var (r, g, b) && b > 180 && b > r + 80;

        public bool IsOrange(int x, int y) => At(x, y) is var (r, g, b) && r > 200 && g is > 120 and < 220 && b < 100;

        public bool IsWhite(int x, int y) => At(x, y) is var (r, g, b) && r > 235 && g > 235 && b > 235;

        public byte[] Region(int left, int top, int width, int height) =>
            [.. Enumerable.Range(top, height).SelectMany(y => image.Data.AsSpan((y * image.Width + left) * 3, width * 3).ToArray())];

        private (int R, int G, int B) At(int x, int y)
        {
            var i = (y * image.Width + x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
    }
}
