using SkiaSharp;

namespace Lumi.ContentBuilder;

/// <summary>The pictures of the first screens as PNG files: controls, icons, book covers, the loading animation and the robot.</summary>
public sealed class ArtworkStep : IBuildStep
{
    static readonly IReadOnlyList<Artwork> Pictures =
        [.. UiArt.All, .. IconArt.All, .. CoverArt.All, .. LoadingArt.All, .. RobotArt.All, .. VideoArt.All];

    public string Name => "artwork";

    public IReadOnlyList<string> Outputs => [.. Pictures.Select(picture => ContentLayout.Ui(picture.Name))];

    // The rasteriser's version counts too: another Skia may round edge pixels differently.
    public string InputStamp => BuildStamp.Of(BuildStamp.CodeVersion(typeof(ArtworkStep)), BuildStamp.CodeVersion(typeof(SKCanvas)));

    public void Build(BuildContext context)
    {
        foreach (var picture in Pictures)
        {
            context.WriteFile(ContentLayout.Ui(picture.Name), picture.ToPng());
        }
    }
}
