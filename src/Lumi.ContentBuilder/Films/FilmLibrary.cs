/*
 * Builds one fixed list of film descriptions, which the film step uses both to declare its outputs
 * and to encode. Tunes are held as functions, so creating the list synthesises no sound; the
 * encoder calls each when its film's turn comes. Output paths must stay distinct, because films
 * encode side by side and the encoder names each temporary sound file after its output.
 */
namespace Lumi.ContentBuilder;

/// <summary>
/// Every film of the build: the intro and its fallback (720p), the opening and closing songs, the sample book's
/// page videos in the asset folder and each book's page videos in its host folder (640 × 360).
/// </summary>
internal static class FilmLibrary
{
    /// <summary>
    /// Each length goes to both the film and its tune, so pictures and sound end together; 8
    /// seconds at 30 frames a second make 240 pictures.
    /// </summary>
    private const double IntroSeconds = 8;
    private const double FallbackSeconds = 5;
    private const double SongSeconds = 8;

    public static IReadOnlyList<Film> All { get; } =
    [
        new(Asset(VideoFiles.Intro), 1280, 720, IntroSeconds, FilmKind.Intro, "루미 그림책", "시작!", "1M", 200, 0, 0,
            () => FilmTunes.Intro(IntroSeconds)),
        new(Asset(VideoFiles.IntroFallback), 1280, 720, FallbackSeconds, FilmKind.Intro, "루미", "안녕!", "기본", 280, 0, 0,
            () => FilmTunes.Fallback(FallbackSeconds)),
        new(Asset(VideoFiles.OpenSong), 640, 360, SongSeconds, FilmKind.Song, "여는 노래", "다 함께 불러요", "800K", 40, 0, 0,
            () => FilmTunes.OpenSong(SongSeconds), FilmTunes.OpenSongWords),
        new(Asset(VideoFiles.CloseSong), 640, 360, SongSeconds, FilmKind.Song, "닫는 노래", "또 만나요", "800K", 320, 0, 0,
            () => FilmTunes.CloseSong(SongSeconds), FilmTunes.CloseSongWords),
        .. Enumerable.Range(1, VideoFiles.PagesPerBook).Select(page =>
            Page(Asset(VideoFiles.SamplePageFile(page)), BookLibrary.Of(VideoFiles.SampleBook), page, "800K")),
        .. (from book in BookLibrary.All
            from page in Enumerable.Range(1, VideoFiles.PagesPerBook)
            select Page(ContentLayout.BookFile(book.Number, VideoFiles.BookPageFile(book.Number, page)), book, page,
                VideoFiles.FileMarker(book.Number).TrimStart('_'))),
    ];

    private static string Asset(string name) => $"{ContentLayout.AssetsFolder}/{name}";

    /// <summary>
    /// The sample pages and the host pages both come through here, so they differ only in output
    /// path and quality for the same book and page.
    /// </summary>
    private static Film Page(string output, Book book, int page, string quality) =>
        new(output, 640, 360, book.PageSeconds, FilmKind.Page, $"{book.Number}권 · {book.Title}", $"{page}장", quality,
            book.Hue, book.Number, page, () => FilmTunes.Page(book.Number, page, book.PageSeconds));
}
