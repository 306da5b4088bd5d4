namespace Lumi.App;

/// <summary>The kind of the next video for the video screen.</summary>
public enum VideoType
{
    OpenSong = 1,
    CloseSong = 2,
    Book = 3,
    None = 4,
}
