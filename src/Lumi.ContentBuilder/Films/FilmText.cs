using SkiaSharp;

namespace Lumi.ContentBuilder;

/// <summary>
/// A text a film's picture shows: its words, where its baseline's middle lies, its size (for a 360-line picture),
/// its colour and outline, how opaque it is, and for a sung line the colour of its sung part and how many of its
/// syllables are sung (a fraction for the one being sung).
/// </summary>
internal readonly record struct FilmText(
    string Content,
    SKPoint At,
    float Size,
    SKColor Colour,
    SKColor Edge,
    float Opacity = 1,
    SKColor? SungColour = null,
    float Sung = 0);
