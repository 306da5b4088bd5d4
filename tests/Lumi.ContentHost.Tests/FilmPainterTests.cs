/*
 * Checks the texts that a FilmPainter reports for a frame, without looking at any picture. The
 * first two tests walk the films of FilmLibrary and ask TextsAt for frame after frame, one for
 * forbidden words, the other for when titles and song lines show. The last test calls Lyrics.Sung
 * directly, with melodies small enough to count by hand.
 */
using System.Text.RegularExpressions;
using Lumi.ContentBuilder;

namespace Lumi.ContentHost.Tests;

/// <summary>What the films write on their pictures: words of the scene, never the time, the quality or a progress.</summary>
public sealed class FilmPainterTests
{
    public static TheoryData<string> Films() => [.. FilmLibrary.All.Select(film => film.Output)];

    [Theory]
    [MemberData(nameof(Films))]
    public void NoFilmWritesItsTimeOrQualityOnItsPictures(string output)
    {
        var film = FilmLibrary.All.Single(film => film.Output == output);
        using var painter = new FilmPainter(film);

        for (var frame = 0; frame < film.FrameCount; frame += Film.FrameRate / 3)
        {
            foreach (var text in painter.TextsAt(frame))
            {
                // Matches a clock such as 0:12, a percentage such as 50 %, and the Korean word for
                // picture quality.
                Assert.DoesNotMatch(new Regex(@"\d:\d|\d\s*%|화질"), text.Content);
                Assert.DoesNotContain(film.Quality, text.Content);
            }
        }
    }

    [Fact]
    public void APageVideoShowsItsTitleInTheFirstSecondOnlyAndASongItsWordsLineByLine()
    {
        foreach (var film in FilmLibrary.All.Where(film => film.Kind == FilmKind.Page))
        {
            using var painter = new FilmPainter(film);
            Assert.Contains(painter.TextsAt(0), text => text.Content == BookLibrary.Of(film.Book).Title);
            // Covers frame FrameRate, where the second second starts, up to the last frame.
            Assert.All(Enumerable.Range(Film.FrameRate, film.FrameCount - Film.FrameRate), frame => Assert.Empty(painter.TextsAt(frame)));
        }

        var song = FilmLibrary.All.Single(film => film.Output.EndsWith(VideoFiles.OpenSong, StringComparison.Ordinal));
        using var singing = new FilmPainter(song);
        var words = song.Words!;
        // The sung line is the one with a sung colour; its sung part only grows until the next line starts.
        var sung = Enumerable.Range(0, song.FrameCount).Select(frame => singing.TextsAt(frame).Single(text => text.SungColour != null)).ToList();
        // Distinct folds the frames of a line into one, so the lines must come in the song's order
        // and without repeats.
        Assert.Equal(words.Lines, sung.Select(text => text.Content).Distinct());
        foreach (var line in sung.GroupBy(text => text.Content))
        {
            Assert.Equal(line.Select(text => text.Sung).Order(), line.Select(text => text.Sung));
            // Sung counts syllables, so a line of 5 must get past 4: its last syllable has at
            // least begun.
            Assert.True(line.Last().Sung > Lyrics.Syllables(line.Key) - 1, $"\"{line.Key}\" is not sung to its end");
        }
    }

    /// <summary>
    /// Three notes carry the three syllables of "하나 둘", while "하나 둘 셋" has four and is refused. The
    /// dash takes no syllable, so the third melody also fits three.
    /// </summary>
    [Theory]
    [InlineData("C5 D5 E5", 0.5, new[] { "하나 둘" }, false)]
    [InlineData("C5 D5 E5", 0.5, new[] { "하나 둘 셋" }, true)]
    [InlineData("C5 - D5 E5", 0.5, new[] { "하나", "둘" }, false)]
    public void ASongHasASyllableForEveryNote(string melody, double step, string[] lines, bool refused)
    {
        if (refused)
        {
            Assert.Throws<ArgumentException>(() => Lyrics.Sung(melody, step, lines));
            return;
        }
        var words = Lyrics.Sung(melody, step, lines);
        Assert.Equal((0, 0f), words.At(0));
        Assert.Equal(lines.Length - 1, words.At(10).Line);
    }
}
