namespace Lumi.ContentBuilder;

/// <summary>The twelve books of the shelf, in shelf order; each has its own hue around the colour wheel.</summary>
public static class BookLibrary
{
    static readonly string[] Titles =
    [
        "숲속 친구들", "바닷속 여행", "구름 위 나라", "동물 농장", "꽃밭 산책", "비 오는 날",
        "눈사람 만들기", "칙칙폭폭 기차", "우주 탐험", "공룡 친구", "반짝반짝 별님", "생일 잔치",
    ];

    // Seconds of every page video of a book: the longest book downloads about twice as much as the shortest.
    static readonly double[] PageSeconds = [4, 5, 6, 4, 7, 4, 5, 4, 8, 5, 6, 4];

    public static IReadOnlyList<Book> All { get; } =
        [.. Enumerable.Range(1, ContentLayout.BookCount).Select(number =>
            new Book(number, Titles[number - 1], (number - 1) * 360f / ContentLayout.BookCount, PageSeconds[number - 1]))];

    /// <summary>The book of a number from 1 to 12.</summary>
    public static Book Of(int number) => All[number - 1];
}
