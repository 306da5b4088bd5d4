using System.Text;
using Lumi.Engine;
using Lumi.Scenes;
using SkiaSharp;

namespace Lumi.ContentBuilder;

/// <summary>
/// The books' pages: each book's scene bundle "vm_b_lum_step1_NN.bundle" on the host, holding its sub
/// menu page "vm_b_lum_step1_NN" (with the activity page laid over it) in the book's look and content
/// version, and the sample book's page as the packaged resource "Book/vm_b_lum_step1_01".
/// </summary>
public sealed class BookPagesStep(BookVersions versions) : IBuildStep
{
    public const string BundleSuffix = ".bundle";

    public string Name => "pages";

    /// <summary>A book's scene bundle: its first page's name and ".bundle".</summary>
    public static string BundleName(int book) => SubMenuPage.Name(book) + BundleSuffix;

    /// <summary>The sample book's page among the packaged resources.</summary>
    public static string SamplePage => $"{ContentLayout.ResourcesFolder}/Book/{SubMenuPage.Name(VideoFiles.SampleBook)}.template.json";

    public IReadOnlyList<string> Outputs =>
        [.. BookLibrary.All.Select(book => ContentLayout.BookFile(book.Number, BundleName(book.Number))), SamplePage];

    // The pages are drawn, sounded and described by code of the builder, the scenes, the app and the engine.
    public string InputStamp => BuildStamp.Of(
        BuildStamp.CodeVersion(typeof(BookPagesStep)), BuildStamp.CodeVersion(typeof(SubMenuPage)), BuildStamp.CodeVersion(typeof(App.DataManager)),
        BuildStamp.CodeVersion(typeof(Game)), BuildStamp.CodeVersion(typeof(SKCanvas)), versions.Stamp);

    public void Build(BuildContext context)
    {
        foreach (var book in BookLibrary.All)
        {
            var look = SubMenuArt.Look(book, versions.Of(book.Number));
            PageBundle.Write(context.PathOf(ContentLayout.BookFile(book.Number, BundleName(book.Number))), book, [assets => SubMenuPage.Build(look, assets)]);
        }
        var sample = SubMenuArt.Look(BookLibrary.Of(VideoFiles.SampleBook), BookVersions.FirstVersion);
        var data = ObjectTreeWriter.Write([SubMenuPage.Build(sample, PageAssets.ForPackage())], out var external);
        if (external.Count > 0) throw new InvalidOperationException($"the sample page refers to {external.Count} object(s) outside it");
        context.WriteFile(SamplePage, Encoding.UTF8.GetBytes(new System.Text.Json.Nodes.JsonObject { ["objects"] = data }.ToJsonString()));
    }
}
