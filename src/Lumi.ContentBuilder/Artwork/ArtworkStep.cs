using SkiaSharp;

namespace Lumi.ContentBuilder;

/// <summary>
/// The app's pictures as PNG files: controls, icons, book covers, the loading animation, the robot, the main menu,
/// the pieces of the books' pages with the sample book's backdrop (the other books' backdrops travel in their bundles only),
/// and the activity pages' pictures.
/// </summary>
public sealed class ArtworkStep : IBuildStep
{
    private static readonly IReadOnlyList<Artwork> Pictures =
        [.. UiArt.All, .. IconArt.All, .. CoverArt.All, .. LoadingArt.All, .. RobotArt.All, .. MenuArt.All, .. SubMenuArt.Shared,
            SubMenuArt.Backdrop(BookLibrary.Of(VideoFiles.SampleBook)), .. ActivityArt.All, .. MatchPictureArt.All, .. VideoArt.All];

    /// <summary>The picture of this name.</summary>
    internal static Artwork Picture(string name) =>
        Pictures.FirstOrDefault(picture => picture.Name == name) ?? throw new ArgumentException($"There is no picture '{name}'.");

    public string Name => "artwork";

    public IReadOnlyList<string> Outputs => [.. Pictures.Select(picture => ContentLayout.Ui(picture.Name))];

    // The rasteriser's version counts too: another Skia may round edge pixels differently.
    // The scenes' code counts too: the pictures take sizes and places (a cover's number, a tag's disc) from it.
    public string InputStamp => BuildStamp.Of(
        BuildStamp.CodeVersion(typeof(ArtworkStep)), BuildStamp.CodeVersion(typeof(Lumi.Scenes.MainScene)), BuildStamp.CodeVersion(typeof(SKCanvas)));

    public void Build(BuildContext context)
    {
        foreach (var picture in Pictures)
        {
            context.WriteFile(ContentLayout.Ui(picture.Name), picture.ToPng());
        }
    }
}
