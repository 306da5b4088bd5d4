namespace Lumi.App.Tests.core;

/// <summary>The app manager's per-book lists and the book list's address at one moment, copied.</summary>
public sealed record BookLists(int[] Use, int[] Version, int[] DownLoad, string[] SubPath, int[] ArticleNo, string[] Volume, string? Web)
{
    public static BookLists Of(DataManager manager) => new(
        [.. manager.bookUseList], [.. manager.bookVersionList], [.. manager.bookDownLoadList],
        [.. manager.subPath], [.. manager.articleNo], [.. manager.volumeString], manager.webFileAddress);

    /// <summary>What a new app manager holds before the book list is read, with the stored use flags <paramref name="use"/>.</summary>
    public static BookLists Fresh(int[] use) => new(
        use, new int[DataManager.BookCount], new int[DataManager.BookCount],
        Enumerable.Repeat("", DataManager.BookCount).ToArray(), Enumerable.Range(3762, DataManager.BookCount).ToArray(),
        Enumerable.Repeat("", DataManager.BookCount).ToArray(), null);

    /// <summary>These lists with the first books replaced by <paramref name="books"/>, as reading them leaves the lists.</summary>
    public BookLists With(IReadOnlyList<BookValues> books)
    {
        var read = this with { Use = [.. Use], SubPath = [.. SubPath], ArticleNo = [.. ArticleNo], Volume = [.. Volume] };
        for (var i = 0; i < books.Count; i++)
        {
            read.Use[i] = books[i].Use == true ? 1 : 0;
            read.SubPath[i] = books[i].Path ?? "";
            read.ArticleNo[i] = books[i].ArticleNo ?? 0;
            read.Volume[i] = string.IsNullOrEmpty(books[i].QRCode) ? "210MB" : books[i].QRCode!;
        }
        return books.Count == 0 ? read : read with { Web = books[^1].Url };
    }

    /// <summary>The first member that differs from <paramref name="other"/>, or null when none does.</summary>
    public string? Difference(BookLists other) =>
        !Use.SequenceEqual(other.Use) ? $"use {string.Join(",", other.Use)}, not {string.Join(",", Use)}"
        : !Version.SequenceEqual(other.Version) ? "versions changed"
        : !DownLoad.SequenceEqual(other.DownLoad) ? "download flags changed"
        : !SubPath.SequenceEqual(other.SubPath) ? "paths differ"
        : !ArticleNo.SequenceEqual(other.ArticleNo) ? "article numbers differ"
        : !Volume.SequenceEqual(other.Volume) ? "size texts differ"
        : Web != other.Web ? "the content address differs"
        : null;
}
