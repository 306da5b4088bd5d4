using System.Collections.Concurrent;
using SkiaSharp;

namespace Lumi.ContentBuilder;

/// <summary>The films (see <see cref="VideoFiles"/>): H.264 and AAC in MP4, each a small animated scene with a tune (see <see cref="FilmPainter"/>).</summary>
public sealed class FilmStep : IBuildStep
{
    public string Name => "films";

    public IReadOnlyList<string> Outputs => [.. FilmLibrary.All.Select(film => film.Output)];

    // The encoder, the rasteriser and the font count too: another version of any may give other bytes. So do
    // the scenes' titles, covers and activity pictures, which the films show.
    public string InputStamp => BuildStamp.Of(
        BuildStamp.CodeVersion(typeof(FilmStep)), BuildStamp.CodeVersion(typeof(Lumi.Scenes.ActivityPage)), BuildStamp.CodeVersion(typeof(SKCanvas)),
        FilmEncoder.Version, FilmPainter.FontStamp);

    public void Build(BuildContext context)
    {
        var work = Directory.CreateTempSubdirectory("lumi-films-");
        try
        {
            // Each film encodes on one thread, so the machine's cores are used by encoding the films side by side;
            // handing out the longest first, one at a time, keeps one long film from finishing alone at the end.
            Parallel.ForEach(
                Partitioner.Create(FilmLibrary.All.OrderByDescending(film => film.FrameCount * film.Width * film.Height), EnumerablePartitionerOptions.NoBuffering),
                new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
                film => FilmEncoder.Encode(film, context.PathOf(film.Output), work.FullName));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
