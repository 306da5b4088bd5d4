namespace Lumi.ContentBuilder;

/// <summary>
/// The names of the built films. The intro films and the songs lie in the app's read-only asset folder, the
/// sample book's page videos in its folder "01/". Every book's host folder holds five page videos named
/// "vm_b_lum_step1_NN_PP" + quality marker + ".mp4"; a book's manifest names them in its "VideoInfo" group by
/// <see cref="VideoKey"/> and <see cref="TableName"/>, which the app turns into "vm_b_lum_step1_" + table name + ".mp4".
/// </summary>
public static class VideoFiles
{
    public const string Intro = "vm_b_lum_Intro_A_1M.mp4";

    /// <summary>The intro the intro scene plays when it runs without the app manager.</summary>
    public const string IntroFallback = "vm_b_lum_intro.mp4";

    public const string OpenSong = "vm_b_lum_OpenSong_800K.mp4";

    public const string CloseSong = "vm_b_lum_CloseSong_800K.mp4";

    public const int PagesPerBook = 5;

    /// <summary>The sample book, whose page videos come with the app under the built-in video names.</summary>
    public const int SampleBook = 1;

    private const string PagePrefix = "vm_b_lum_step1_";

    /// <summary>The key of a page video in the app's video name table: "03_02" for book 3, page 2.</summary>
    public static string VideoKey(int book, int page) => $"{book:D2}_{page:D2}";

    /// <summary>The name a book's manifest gives a page video in its "VideoInfo" group: key and quality marker.</summary>
    public static string TableName(int book, int page) => VideoKey(book, page) + TableMarker(book);

    /// <summary>The file of a page video in the book's host folder.</summary>
    public static string BookPageFile(int book, int page) => PagePrefix + VideoKey(book, page) + FileMarker(book) + ".mp4";

    /// <summary>A sample book page video below the asset folder, under the built-in table's name.</summary>
    public static string SamplePageFile(int page) => $"{SampleBook:D2}/{PagePrefix}{VideoKey(SampleBook, page)}_800K.mp4";

    /// <summary>
    /// The quality the manifest names: "_3M" for books 1 to 3 and 10 to 12, "_2M" for books 4 to 6, "_1M" for
    /// books 7 to 9.
    /// </summary>
    public static string TableMarker(int book) => book switch
    {
        <= 3 => "_3M",
        <= 6 => "_2M",
        <= 9 => "_1M",
        _ => "_3M",
    };

    /// <summary>
    /// The quality of the file on the host. Books 10 to 12 have only a "_1M" file although their manifest names
    /// "_3M", so the video screen must fall back from "_3M" through "_2M" to "_1M".
    /// </summary>
    public static string FileMarker(int book) => book >= 10 ? "_1M" : TableMarker(book);
}
