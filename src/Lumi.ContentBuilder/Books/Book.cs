namespace Lumi.ContentBuilder;

/// <summary>
/// One of the twelve books: its number (1 to 12), its Korean title, the hue its cover, films and
/// sub menu are painted in, and how long each of its page videos runs. Books differ in length, so
/// their downloads differ in size as real books do.
/// </summary>
public sealed record Book(int Number, string Title, float Hue, double PageSeconds)
{
    /// <summary>The book number as it appears in folders, scene names and video keys: "03".</summary>
    public string Folder => Number.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
}
