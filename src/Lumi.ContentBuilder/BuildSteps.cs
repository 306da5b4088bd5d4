namespace Lumi.ContentBuilder;

/// <summary>The steps of a full content build, in the order they run.</summary>
public static class BuildSteps
{
    /// <summary>A build that offers every book at its first version.</summary>
    public static IReadOnlyList<IBuildStep> All { get; } = For(BookVersions.Initial);

    /// <summary>A build that offers each book at the given version.</summary>
    public static IReadOnlyList<IBuildStep> For(BookVersions versions)
    {
        var films = new FilmStep();
        var pages = new BookPagesStep(versions);
        return
        [
            new CatalogueStep(),
            new SoundStep(),
            new ArtworkStep(),
            new ScenesStep(),
            films,
            pages,
            new BookManifestStep(versions, [films, pages]),
            new AppFileStep(films),
        ];
    }
}
