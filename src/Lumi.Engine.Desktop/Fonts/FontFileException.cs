namespace Lumi.Engine.Desktop;

/// <summary>A font file that cannot be read or drawn with; the message names the file and says why.</summary>
public sealed class FontFileException(string message, Exception? inner = null) : Exception(message, inner);
