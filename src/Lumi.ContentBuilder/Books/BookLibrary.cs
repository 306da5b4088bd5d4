namespace Lumi.ContentBuilder;

/// <summary>The twelve books of the shelf, in shelf order; each has its own hue around the colour wheel.</summary>
public static class BookLibrary
{
    // Seconds of every page video of a book: the longest book downloads about twice as much as the shortest.
    private static readonly double[] PageSeconds = [4, 5, 6, 4, 7, 4, 5, 4, 8, 5, 6, 4];

    public static IReadOnlyList<Book> All { get; } =
        [.. Enumerable.Range(1, ContentLayout.BookCount).Select(number =>
            new Book(number, Lumi.Scenes.BookTitles.Of(number), (number - 1) * 360f / ContentLayout.BookCount, PageSeconds[number - 1]))];

    /// <summary>The book of a number from 1 to 12.</summary>
    public static Book Of(int number) => All[number - 1];
}
