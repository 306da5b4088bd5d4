namespace Lumi.Engine.Desktop;

/// <summary>The font files text is drawn with: NanumGothic (Debian's fonts-nanum) or one file the user chose.</summary>
public sealed record FontFiles(string Regular, string Bold)
{
    public const string NanumFolder = "/usr/share/fonts/truetype/nanum";

    /// <summary>
    /// The chosen font file for both weights, or NanumGothic and NanumGothicBold (regular when bold is missing).
    /// A missing font is a <see cref="FileNotFoundException"/> that says how to get it.
    /// </summary>
    public static FontFiles Locate(string? chosen, string nanumFolder = NanumFolder)
    {
        if (chosen != null)
        {
            return File.Exists(chosen) || Directory.Exists(chosen)
                ? new FontFiles(chosen, chosen)
                : throw new FileNotFoundException($"The font file {chosen} (chosen with --font or LUMI_FONT) does not exist.", chosen);
        }
        var regular = Path.Combine(nanumFolder, "NanumGothic.ttf");
        if (!File.Exists(regular))
        {
            throw new FileNotFoundException(
                $"The Korean font {regular} is missing: install the Debian package fonts-nanum (apt-get install fonts-nanum), or point LUMI_FONT at a .ttf file.",
                regular);
        }
        var bold = Path.Combine(nanumFolder, "NanumGothicBold.ttf");
        return new FontFiles(regular, File.Exists(bold) ? bold : regular);
    }

    /// <summary>Reads and checks the files (a file that serves both weights once); a <see cref="FontFileException"/> says why one cannot be used.</summary>
    public FontFaces Load()
    {
        var regular = TrueTypeFont.Load(Regular);
        return new FontFaces(regular, Bold == Regular ? regular : TrueTypeFont.Load(Bold));
    }
}
