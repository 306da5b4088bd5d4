namespace Lumi.Engine.Desktop;

/// <summary>The checked fonts text is drawn with: one for regular text and one for bold (the same one when there is no bold face).</summary>
public sealed record FontFaces(TrueTypeFont Regular, TrueTypeFont Bold);
