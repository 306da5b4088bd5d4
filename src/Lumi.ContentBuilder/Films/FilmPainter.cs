using System.Security.Cryptography;
using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>
/// Draws the pictures of a film: its scene (<see cref="FilmKind"/>) at each frame's moment, scaled from the 640 ×
/// 360 design to the film's size, then the texts the scene shows at that moment. Nothing else is written on a
/// picture: no running time, no quality, no progress.
/// </summary>
internal sealed class FilmPainter : IDisposable
{
    private const string FontFolder = "/usr/share/fonts/truetype/nanum";
    private const string BoldFont = FontFolder + "/NanumGothicBold.ttf";

    private static readonly Lazy<SKTypeface> Bold = new(() => Typeface(BoldFont));

    private readonly FilmScene _scene;
    private readonly float _unit;

    public FilmPainter(Film film)
    {
        _unit = film.Height / FilmScene.Height;
        _scene = film.Kind switch
        {
            FilmKind.Intro => new IntroScene(film),
            FilmKind.Song => new SongScene(film),
            _ => new PageScene(film),
        };
    }

    /// <summary>A hash of the font file, so a new font rebuilds the films.</summary>
    public static string FontStamp => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(BoldFont)));

    /// <summary>The texts the picture of <paramref name="frame"/> shows.</summary>
    public IReadOnlyList<FilmText> TextsAt(int frame) => [.. _scene.Texts(Moment(frame))];

    public void Paint(SKCanvas canvas, int frame)
    {
        var t = Moment(frame);
        canvas.Save();
        canvas.Scale(_unit);
        _scene.Draw(canvas, t);
        foreach (var text in _scene.Texts(t))
        {
            Write(canvas, text);
        }
        canvas.Restore();
    }

    public void Dispose() => _scene.Dispose();

    private static float Moment(int frame) => (float)frame / Film.FrameRate;

    /// <summary>A text with its outline; a sung line's sung part is filled again in its own colour, up to the syllable being sung.</summary>
    private static void Write(SKCanvas canvas, FilmText text)
    {
        if (text.Size <= 0 || text.Opacity <= 0)
        {
            return;
        }
        var alpha = (byte)(255 * Math.Clamp(text.Opacity, 0, 1));
        using var font = new SKFont(Bold.Value, text.Size);
        using (var edge = Stroke(text.Edge.WithAlpha(alpha), text.Size * 0.16f))
        {
            canvas.DrawText(text.Content, text.At.X, text.At.Y, SKTextAlign.Center, font, edge);
        }
        using (var fill = Fill(text.Colour.WithAlpha(alpha)))
        {
            canvas.DrawText(text.Content, text.At.X, text.At.Y, SKTextAlign.Center, font, fill);
        }
        if (text.SungColour is not { } sungColour || text.Sung <= 0)
        {
            return;
        }
        var left = text.At.X - font.MeasureText(text.Content) / 2;
        canvas.Save();
        canvas.ClipRect(new SKRect(left, text.At.Y - text.Size * 1.2f, left + SungWidth(text.Content, text.Sung, font), text.At.Y + text.Size * 0.5f));
        using (var sung = Fill(sungColour.WithAlpha(alpha)))
        {
            canvas.DrawText(text.Content, text.At.X, text.At.Y, SKTextAlign.Center, font, sung);
        }
        canvas.Restore();
    }

    /// <summary>How wide the first <paramref name="sung"/> syllables of a line are: whole letters, then part of the next.</summary>
    private static float SungWidth(string line, float sung, SKFont font)
    {
        var whole = (int)sung;
        var end = 0;
        for (var count = 0; end < line.Length && count < whole; end++)
        {
            if (line[end] != ' ')
            {
                count++;
            }
        }
        while (end < line.Length && line[end] == ' ')
        {
            end++;
        }
        var width = font.MeasureText(line[..end]);
        return end < line.Length ? width + (sung - whole) * font.MeasureText(line[end..(end + 1)]) : width;
    }

    private static SKTypeface Typeface(string path) =>
        File.Exists(path)
            ? SKTypeface.FromFile(path)
            : throw new FileNotFoundException($"The films' font {path} is missing: install the Debian package fonts-nanum.", path);
}
