namespace Lumi.ContentBuilder;

/// <summary>The steps of a full content build, in the order they run.</summary>
public static class BuildSteps
{
    public static IReadOnlyList<IBuildStep> All { get; } =
    [
        new CatalogueStep(),
        new SoundStep(),
        new ArtworkStep(),
        new ScenesStep(),
        new FilmStep(),
        new BookManifestStep(),
    ];
}
