/*
 * Pictures are rasterised once in the constructor and released by the base class; each frame then
 * only places them. For every frame the painter calls Draw and afterwards Texts with the same
 * moment, and both turn it into design time with the same factor. No state passes between the two,
 * so any timing they share has to be changed in both.
 */
using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>
/// The intro: the twelve covers fly up one after another into an arch, the robot drives in beneath them and
/// waves, the app's name pops up inside the arch with its greeting, and at the end "시작!" invites the child in.
/// Its times are written for eight seconds and stretch to the film's length.
/// </summary>
internal sealed class IntroScene : FilmScene
{
    private const float DesignSeconds = 8;
    private const float Floor = 300;

    private readonly SKImage _backdrop;
    private readonly SKImage _robot;
    private readonly SKImage[] _covers;
    private readonly float _pace;

    public IntroScene(Film film) : base(film)
    {
        // An eight-second film gives 1; a five-second one gives 1.6, so its last second still
        // reaches the closing button.
        _pace = DesignSeconds / (float)film.Seconds;
        _backdrop = Backdrop(Room);
        _robot = Picture(RobotArt.Whole, 120);
        _covers = [.. Enumerable.Range(1, ContentLayout.BookCount).Select(number => Picture(CoverArt.Of(number), 46))];
    }

    public override void Draw(SKCanvas canvas, float seconds)
    {
        var t = seconds * _pace;
        DrawBackdrop(canvas, _backdrop);
        for (var i = 0; i < _covers.Length; i++)
        {
            // Runs from 0.93π for the first cover (about x 64, y 201) to 0.07π for the last (x
            // 576), left to right over the top. The divisor needs at least two covers.
            var angle = MathF.PI * (0.93f - i * 0.86f / (_covers.Length - 1));
            var home = new SKPoint(Width / 2 + 262 * MathF.Cos(angle), 238 - 168 * MathF.Sin(angle));
            // Cover i starts at 0.2 + 0.16 × i: the twelfth leaves at 1.96 and lands at 2.56.
            var arrive = Pop((t - 0.2f - 0.16f * i) / 0.6f);
            // Pop overshoots 1 by about a tenth; the clamp keeps a cover from rising past its
            // place.
            var place = new SKPoint(home.X, home.Y + (1 - Clamp01(arrive)) * 300);
            DrawPicture(canvas, _covers[i], place, 1, 7 * MathF.Sin(t * 2.2f + i), Clamp01(arrive * 2));
        }
        var drive = EaseOut((t - 0.3f) / 2.2f);
        // The drive ends at 2.5, with the robot at x 320; the sine starts from zero there, so the
        // wave begins without a jerk.
        var wave = t > 2.5f ? 8 * MathF.Sin((t - 2.5f) * 5) : 0;
        DrawPicture(canvas, _robot, new SKPoint(-80 + 400 * drive, Floor - 48 - 3 * MathF.Abs(MathF.Sin(t * 6))), 1, wave);
        var start = Pop((t - 5.6f) / 0.5f);
        if (start > 0)
        {
            var pulse = 1 + 0.05f * MathF.Sin((t - 5.6f) * 6);
            using var button = Fill(new SKColor(255, 150, 40));
            var (w, h) = (108 * start * pulse, 48 * start * pulse);
            canvas.DrawRoundRect(new SKRect(505 - w / 2, 300 - h / 2, 505 + w / 2, 300 + h / 2), h / 2, h / 2, button);
        }
    }

    public override IEnumerable<FilmText> Texts(float seconds)
    {
        var t = seconds * _pace;
        var ink = new SKColor(60, 70, 120);
        // The size follows Pop, so the name swells to about 46 before settling at 42 at 3.2.
        var name = Pop((t - 2.6f) / 0.6f);
        if (name > 0)
        {
            yield return new FilmText(Film.Title, new SKPoint(Width / 2, 142), 42 * name, SKColors.White, ink);
        }
        var greeting = Clamp01((t - 3.6f) / 0.5f);
        if (greeting > 0)
        {
            yield return new FilmText("루미와 함께 그림책을 읽어요", new SKPoint(Width / 2, 174), 18, ink, SKColors.White, greeting);
        }
        // Same start and duration as the button in Draw, so label and button appear together; only
        // the button pulses.
        var start = Pop((t - 5.6f) / 0.5f);
        if (start > 0)
        {
            yield return new FilmText(Film.Label, new SKPoint(505, 309), 26 * start, SKColors.White, new SKColor(200, 90, 10));
        }
    }

    private void Room(SKCanvas canvas)
    {
        var wall = new SKRect(0, 0, Width, Floor);
        using (var sky = Gradient(wall, SKColor.FromHsl(Film.Hue, 75, 82), new SKColor(0xFF, 0xF1, 0xD0)))
        {
            canvas.DrawRect(wall, sky);
        }
        using (var dot = Fill(White(90)))
        {
            for (var k = 0; k < 30; k++)
            {
                // Multiples and remainders scatter the dots identically in every build: k = 4
                // lands at (204, 148). Centres stay between y 20 and 279, above the floor.
                canvas.DrawCircle((k * 211) % Width, 20 + (k * 97) % 260, 3 + k % 4 * 1.5f, dot);
            }
        }
        using var floor = Gradient(new SKRect(0, Floor, Width, Height), new SKColor(0xE8, 0xB5, 0x78), new SKColor(0xC9, 0x8B, 0x4E));
        canvas.DrawRect(new SKRect(0, Floor, Width, Height), floor);
    }
}
