namespace Lumi.ContentBuilder;

/// <summary>What a film shows: the app's intro, a song with its words, or a page of a book.</summary>
internal enum FilmKind
{
    Intro,
    Song,
    Page,
}
