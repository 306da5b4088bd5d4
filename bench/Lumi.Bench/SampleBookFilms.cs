namespace Lumi.Bench;

/// <summary>
/// The films the whole-app benchmarks play: an asset folder with the built intro film and the sample book's
/// first two page videos made at 720p and 1080p in place of the built ones, and the script steps that play
/// one of those page videos from the sample book's sub menu.
/// </summary>
internal static class SampleBookFilms
{
    private static readonly (int Page, string Size)[] PageVideos = [(1, "1280x720"), (2, "1920x1080")];

    private const int PageVideoSeconds = 10;

    /// <summary>Fills <paramref name="folder"/> (give it as --asset-dir) and returns it.</summary>
    public static string CreateAssets(string folder)
    {
        Directory.CreateDirectory(Path.Combine(folder, "01"));
        const string intro = "vm_b_lum_Intro_A_1M.mp4";
        File.CreateSymbolicLink(Path.Combine(folder, intro), Path.Combine(PublishedApp.Package, "assets", intro));
        foreach (var (page, size) in PageVideos)
            TestFilm.Encode(Path.Combine(folder, "01", $"vm_b_lum_step1_01_{page:D2}_800K.mp4"), size, PageVideoSeconds);
        return folder;
    }

    /// <summary>
    /// From the sample book's sub menu opening: page 1 (720p) or 2 (1080p) played to its end; with
    /// <paramref name="measure"/>, the frames from its first picture on are measured under that name.
    /// </summary>
    public static string[] PlayPageVideo(int page, string? measure = null) =>
    [
        "wait-scene vm_b_lum_Contaner 60", "wait-log \"여기 탐!!!!\" 30", "wait 1", $"click-object PageBtn_{page:D2}",
        "wait-scene vm_b_lum_Video 30", "wait-log OnFirstFrameReady 30", .. measure == null ? [] : new[] { "measure " + measure },
        "wait-log OnEnd 30",
    ];
}
