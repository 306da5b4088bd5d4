using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>
/// What makes a book's pages its own: its number, title and content version, and its colours —
/// <see cref="Accent"/> for its buttons, <see cref="Deep"/> for text bands, <see cref="Light"/> for
/// quiet surfaces.
/// </summary>
public sealed record SubMenuLook(int Number, string Title, int Edition, Color Accent, Color Deep, Color Light)
{
    /// <summary>The book number in two digits, as in its scene name and folder: "03".</summary>
    public string Folder => Number.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
}
