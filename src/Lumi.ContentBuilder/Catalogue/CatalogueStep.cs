using Lumi.App;
using Lumi.ContentHost;

namespace Lumi.ContentBuilder;

/// <summary>The host's catalogue: both app ids with the announced app version, and all twelve books on offer.</summary>
public sealed class CatalogueStep : IBuildStep
{
    private const int FirstArticleNo = 3762;

    // Announcing each build's own version means no update is offered.
    private const int AndroidVersion = 9;
    private const int IosVersion = 4;

    public string Name => "catalogue";

    public IReadOnlyList<string> Outputs => [ContentLayout.Catalogue];

    public string InputStamp => BuildStamp.Of(BuildStamp.CodeVersion(typeof(CatalogueStep)), BuildStamp.CodeVersion(typeof(Catalogue)));

    public static Catalogue Catalogue { get; } = new(
        [
            new CatalogueApp(2135, AndroidVersion, "market://details?id=" + DataManager.DefaultPackageId),
            new CatalogueApp(2141, IosVersion, DataManager.DefaultIosStoreAddress),
        ],
        [.. Enumerable.Range(1, ContentLayout.BookCount).Select(number =>
            new CatalogueBook(ContentLayout.BookPath(number), FirstArticleNo + number - 1, Use: true))]);

    public void Build(BuildContext context) => context.WriteFile(ContentLayout.Catalogue, Catalogue.ToJson());
}
