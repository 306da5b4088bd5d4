using System.Globalization;
using System.Text.Json;

namespace Lumi.ContentBuilder;

/// <summary>
/// The content version the host offers for each book: 1 until a publisher publishes a new one.
/// What was published is kept in the output folder as "book-versions.json" (<c>{"3": 2}</c>, only
/// books past version 1), so later builds keep offering it.
/// </summary>
public sealed class BookVersions
{
    public const string FileName = "book-versions.json";

    public const int FirstVersion = 1;

    private readonly int[] _versions;

    private BookVersions(int[] versions) => _versions = versions;

    /// <summary>Every book at its first version.</summary>
    public static BookVersions Initial { get; } = new(Enumerable.Repeat(FirstVersion, ContentLayout.BookCount).ToArray());

    /// <summary>The version offered for a book number (1 to 12).</summary>
    public int Of(int book) => _versions[book - 1];

    /// <summary>These versions with one book's changed.</summary>
    public BookVersions With(int book, int version)
    {
        if (book is < 1 or > ContentLayout.BookCount)
            throw new FormatException($"there is no book {book}: books are numbered 1 to {ContentLayout.BookCount}");
        if (version < FirstVersion) throw new FormatException($"book {book} cannot have version {version}: versions start at {FirstVersion}");
        var changed = (int[])_versions.Clone();
        changed[book - 1] = version;
        return new BookVersions(changed);
    }

    /// <summary>These versions with one publication "BOOK=VERSION" ("3=2") applied.</summary>
    public BookVersions With(string publication)
    {
        var parts = publication.Split('=');
        if (parts.Length != 2 || !TryParse(parts[0], out var book) || !TryParse(parts[1], out var version))
            throw new FormatException($"'{publication}' is not BOOK=VERSION, such as 3=2");
        return With(book, version);
    }

    /// <summary>A text that changes whenever a version does.</summary>
    public string Stamp => string.Join(",", _versions);

    /// <summary>The versions kept in an output folder; every book at its first version when none are kept.</summary>
    public static BookVersions Load(string outFolder)
    {
        var path = Path.Combine(outFolder, FileName);
        if (!File.Exists(path)) return Initial;
        try
        {
            var kept = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(path)) ?? [];
            return kept.Aggregate(Initial, (all, entry) => all.With(entry.Key + "=" + entry.Value.ToString(CultureInfo.InvariantCulture)));
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            throw new FormatException($"{path} does not hold book versions: {e.Message}", e);
        }
    }

    /// <summary>Keeps the versions in an output folder.</summary>
    public void Save(string outFolder)
    {
        var published = Enumerable.Range(1, ContentLayout.BookCount)
            .Where(book => Of(book) != FirstVersion)
            .ToDictionary(book => book.ToString(CultureInfo.InvariantCulture), Of);
        Directory.CreateDirectory(outFolder);
        File.WriteAllText(Path.Combine(outFolder, FileName), JsonSerializer.Serialize(published) + "\n");
    }

    private static bool TryParse(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
