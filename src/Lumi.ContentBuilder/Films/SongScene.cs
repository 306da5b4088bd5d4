using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>
/// A song: the robot sings and sways on a stage of the song's colours while notes float up, and its words show
/// line by line as they are sung, the sung syllables filling with the deep colour (karaoke); the next line waits
/// below. The song's title shows in the first second.
/// </summary>
internal sealed class SongScene : FilmScene
{
    private readonly SKImage _backdrop;
    private readonly SKImage _robot;
    private readonly Lyrics _words;
    private readonly float _hue;

    public SongScene(Film film) : base(film)
    {
        _hue = film.Hue;
        _words = film.Words ?? throw new ArgumentException($"The song {film.Output} has no words.", nameof(film));
        _backdrop = Backdrop(Stage);
        _robot = Picture(RobotArt.Whole, 130);
    }

    public override void Draw(SKCanvas canvas, float t)
    {
        DrawBackdrop(canvas, _backdrop);
        for (var k = 0; k < 6; k++)
        {
            var rise = (t * 30 + k * 53) % 260;
            var x = 200 + k * 72 + 14 * MathF.Sin(t * 2 + k);
            Note(canvas, x, 230 - rise, SKColor.FromHsl((_hue + k * 30) % 360, 80, 45).WithAlpha((byte)(230 * (1 - rise / 260))));
        }
        // The robot sways to the beat, two a second.
        var beat = MathF.Sin(t * MathF.PI * 2);
        DrawPicture(canvas, _robot, new SKPoint(92, 150 - 6 * MathF.Abs(beat)), 1, 6 * beat);
        using var panel = Fill(White(215));
        canvas.DrawRoundRect(new SKRect(36, 252, 604, 344), 24, 24, panel);
        var title = TitleOpacity(t);
        if (title > 0)
        {
            using var band = Fill(SKColor.FromHsl(_hue, 65, 35).WithAlpha((byte)(210 * title)));
            canvas.DrawRoundRect(new SKRect(200, 18, 440, 76), 20, 20, band);
        }
    }

    public override IEnumerable<FilmText> Texts(float t)
    {
        var deep = SKColor.FromHsl(_hue, 80, 38);
        var title = TitleOpacity(t);
        if (title > 0)
        {
            yield return new FilmText(Film.Title, new SKPoint(Width / 2, 58), 32, SKColors.White, SKColor.FromHsl(_hue, 70, 22), title);
        }
        var (line, sung) = _words.At(t);
        yield return new FilmText(_words.Lines[line], new SKPoint(Width / 2, 296), 32, new SKColor(90, 90, 110), SKColors.White, 1, deep, sung);
        if (line + 1 < _words.Lines.Count)
        {
            yield return new FilmText(_words.Lines[line + 1], new SKPoint(Width / 2, 330), 19, new SKColor(120, 120, 140), SKColors.White, 0.8f);
        }
    }

    private void Stage(SKCanvas canvas)
    {
        var whole = new SKRect(0, 0, Width, Height);
        using (var sky = Gradient(whole, SKColor.FromHsl(_hue, 75, 86), SKColor.FromHsl(_hue, 65, 62)))
        {
            canvas.DrawRect(whole, sky);
        }
        using (var dot = Fill(White(70)))
        {
            for (var k = 0; k < 24; k++)
            {
                canvas.DrawCircle((k * 113) % Width, 20 + (k * 67) % 210, 4 + k % 4 * 2, dot);
            }
        }
        using var floor = Fill(SKColor.FromHsl((_hue + 20) % 360, 55, 48));
        canvas.DrawRoundRect(new SKRect(-20, 222, Width + 20, Height + 20), 40, 40, floor);
    }

    /// <summary>An eighth note: a head, a stem and a flag.</summary>
    private static void Note(SKCanvas canvas, float x, float y, SKColor colour)
    {
        using var paint = Fill(colour);
        canvas.DrawOval(x, y, 8, 6, paint);
        using var stem = Stroke(colour, 3);
        canvas.DrawLine(x + 7, y, x + 7, y - 26, stem);
        canvas.DrawLine(x + 7, y - 26, x + 16, y - 16, stem);
    }
}
