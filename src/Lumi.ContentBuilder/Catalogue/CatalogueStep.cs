using Lumi.ContentHost;

namespace Lumi.ContentBuilder;

/// <summary>The host's catalogue: both app ids with the announced app version, and all twelve books on offer.</summary>
public sealed class CatalogueStep : IBuildStep
{
    const int FirstArticleNo = 3762;

    // Announcing the app's own version means no update is offered.
    const int AnnouncedVersion = 9;

    public string Name => "catalogue";

    public IReadOnlyList<string> Outputs => [ContentLayout.Catalogue];

    public string InputStamp => BuildStamp.Of(BuildStamp.CodeVersion(typeof(CatalogueStep)), BuildStamp.CodeVersion(typeof(Catalogue)));

    public static Catalogue Catalogue { get; } = new(
        [
            new CatalogueApp(2135, AnnouncedVersion, "market://details?id=app.lumi.picturebook"),
            new CatalogueApp(2141, AnnouncedVersion, "https://apps.apple.com/app/lumi-picture-book/id2141"),
        ],
        [.. Enumerable.Range(1, ContentLayout.BookCount).Select(number =>
            new CatalogueBook(ContentLayout.BookPath(number), FirstArticleNo + number - 1, Use: true))]);

    public void Build(BuildContext context) => context.WriteFile(ContentLayout.Catalogue, Catalogue.ToJson());
}
