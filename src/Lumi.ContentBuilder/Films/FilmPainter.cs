/*
 * Paints a film's frame from its number alone: Paint carries nothing over between calls, so frames
 * may be asked for in any order. The constructor renders the still parts into one image through
 * DrawBackdrop; Paint lays that image down first, then draws the moving parts at places worked out
 * from the frame's time. The typefaces are loaded once and shared between painters, while the
 * backdrop and the time font belong to one painter and go with its Dispose. FontStamp feeds the
 * film step's input stamp.
 */
using System.Globalization;
using System.Security.Cryptography;
using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>
/// Draws the pictures of a film: a backdrop with its Korean title, subtitle, label and quality, drawn once, and over
/// it what moves: a bouncing ball, a turning star, dots circling the label, the play time and a progress bar.
/// Sizes are given for a 360-line picture and scale with the film's height.
/// </summary>
internal sealed class FilmPainter : IDisposable
{
    const string FontFolder = "/usr/share/fonts/truetype/nanum";
    /// <summary>
    /// FontStamp hashes this file and the bold one; a further font used here must be hashed there
    /// too, or changing it would not rebuild the films.
    /// </summary>
    const string RegularFont = FontFolder + "/NanumGothic.ttf";
    const string BoldFont = FontFolder + "/NanumGothicBold.ttf";

    /// <summary>
    /// Lazy lets painters on parallel encoding threads share one load. Dispose leaves the typefaces
    /// alone, since other painters may still draw with them.
    /// </summary>
    static readonly Lazy<SKTypeface> Regular = new(() => Typeface(RegularFont));
    static readonly Lazy<SKTypeface> Bold = new(() => Typeface(BoldFont));

    readonly Film film;
    readonly float unit;
    readonly SKImage backdrop;
    readonly SKFont timeFont;

    public FilmPainter(Film film)
    {
        this.film = film;
        unit = film.Height / 360f;
        // DrawBackdrop reads film and unit, so both must be set before this call.
        backdrop = DrawBackdrop();
        timeFont = new SKFont(Regular.Value, 18 * unit);
    }

    /// <summary>A hash of the font files, so new fonts rebuild the films.</summary>
    public static string FontStamp => Convert.ToHexStringLower(SHA256.HashData([.. File.ReadAllBytes(RegularFont), .. File.ReadAllBytes(BoldFont)]));

    public void Paint(SKCanvas canvas, int frame)
    {
        var t = (float)frame / Film.FrameRate;
        // Reaches exactly 1 on the last frame: with 100 frames, frame 99 gives 99 / 99. Max keeps
        // a one-frame film from dividing by zero.
        var fraction = frame / (float)Math.Max(1, film.FrameCount - 1);
        canvas.DrawImage(backdrop, 0, 0);

        using (var dot = Fill(SKColor.FromHsl((film.Hue + 180) % 360, 80, 70)))
        {
            var centre = new SKPoint(film.Width / 2f, 205 * unit);
            for (var i = 0; i < film.Dots; i++)
            {
                // The dots share the circle evenly and move 70 degrees a second; four dots start
                // at 0, 90, 180 and 270 degrees. The unequal radii, 150 and 62 units, flatten the
                // path into an ellipse.
                var angle = (t * 70 + i * 360f / film.Dots) * MathF.PI / 180;
                canvas.DrawCircle(centre.X + 150 * unit * MathF.Cos(angle), centre.Y + 62 * unit * MathF.Sin(angle), 10 * unit, dot);
            }
        }

        // The ball crosses the picture and back every four seconds, bouncing twice a second.
        var across = t / 2 % 2;
        // The second half of across is mirrored: at t = 3 it is 1.5, which gives 0.5, the middle
        // of the way back.
        var x = 40 * unit + (film.Width - 80 * unit) * (across <= 1 ? across : 2 - across);
        // The ball is at 300 units when t is 0 or 0.5 and at its top, 254, when t is 0.25. The
        // shadow follows x only and stays on the ground.
        var y = 300 * unit - 46 * unit * MathF.Abs(MathF.Sin(t * MathF.PI * 2));
        using (var shadow = Shadow(4 * unit))
        {
            canvas.DrawOval(x, 318 * unit, 16 * unit, 5 * unit, shadow);
        }
        using (var ball = Fill(SKColor.FromHsl((film.Hue + 40) % 360, 90, 60)))
        {
            canvas.DrawCircle(x, y, 16 * unit, ball);
        }

        canvas.Save();
        // Moving the origin before rotating turns the star about its own centre; without the
        // Restore below, the bar and the time would be moved and turned too.
        canvas.Translate(film.Width - 56 * unit, 58 * unit);
        canvas.RotateDegrees(t * 90);
        using (var star = Star(24 * unit))
        using (var paint = Fill(new SKColor(255, 230, 90)))
        {
            canvas.DrawPath(star, paint);
        }
        canvas.Restore();

        using (var bar = Fill(White(230)))
        {
            // At fraction 1 the right edge meets the end of the track drawn in DrawBackdrop, so
            // the two rectangles must change together.
            canvas.DrawRoundRect(new SKRect(16 * unit, film.Height - 22 * unit, 16 * unit + (film.Width - 32 * unit) * fraction, film.Height - 14 * unit), 4 * unit, 4 * unit, bar);
        }
        using (var text = Fill(SKColors.White))
        {
            // 75.5 seconds reads "1:15.5"; the invariant culture keeps the decimal point the same
            // on every machine.
            canvas.DrawText(string.Create(CultureInfo.InvariantCulture, $"{(int)t / 60}:{t % 60:00.0}"), 16 * unit, film.Height - 32 * unit, SKTextAlign.Left, timeFont, text);
        }
    }

    public void Dispose()
    {
        backdrop.Dispose();
        timeFont.Dispose();
    }

    SKImage DrawBackdrop()
    {
        using var surface = SKSurface.Create(new SKImageInfo(film.Width, film.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        var whole = new SKRect(0, 0, film.Width, film.Height);
        using (var sky = Gradient(whole, SKColor.FromHsl(film.Hue, 70, 78), SKColor.FromHsl(film.Hue, 60, 48)))
        {
            canvas.DrawRect(whole, sky);
        }
        using (var hill = Fill(SKColor.FromHsl((film.Hue + 100) % 360, 45, 45).WithAlpha(170)))
        using (var shape = new SKPath())
        {
            shape.MoveTo(0, 300 * unit);
            shape.QuadTo(film.Width * 0.3f, 250 * unit, film.Width * 0.6f, 300 * unit);
            shape.QuadTo(film.Width * 0.85f, 335 * unit, film.Width, 290 * unit);
            shape.LineTo(film.Width, film.Height);
            shape.LineTo(0, film.Height);
            shape.Close();
            canvas.DrawPath(shape, hill);
        }
        using (var track = Fill(new SKColor(0, 0, 0, 70)))
        {
            canvas.DrawRoundRect(new SKRect(16 * unit, film.Height - 22 * unit, film.Width - 16 * unit, film.Height - 14 * unit), 4 * unit, 4 * unit, track);
        }

        var middle = film.Width / 2f;
        Text(canvas, film.Title, middle, 62 * unit, 40, Bold.Value, SKTextAlign.Center);
        Text(canvas, film.Subtitle, middle, 100 * unit, 22, Regular.Value, SKTextAlign.Center);
        Text(canvas, film.Label, middle, 225 * unit, 64, Bold.Value, SKTextAlign.Center);
        Text(canvas, "화질 " + film.Quality, film.Width - 16 * unit, film.Height - 32 * unit, 18, Regular.Value, SKTextAlign.Right);
        // The snapshot outlives the surface, which is disposed on return; the painter owns the
        // image.
        return surface.Snapshot();
    }

    /// <summary>
    /// Takes x and y in pixels, already scaled, but size in units, because it is multiplied by unit
    /// here.
    /// </summary>
    void Text(SKCanvas canvas, string text, float x, float y, float size, SKTypeface typeface, SKTextAlign align)
    {
        using var font = new SKFont(typeface, size * unit);
        using (var shadow = Shadow(3 * unit, 110))
        {
            canvas.DrawText(text, x + 2 * unit, y + 2 * unit, align, font, shadow);
        }
        using var fill = Fill(SKColors.White);
        canvas.DrawText(text, x, y, align, font, fill);
    }

    static SKPath Star(float radius)
    {
        var star = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            // Even points lie on the outer radius and odd ones on the inner, giving five tips; the
            // -90 degrees puts the first tip at the top, as y grows downwards.
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            var angle = (i * 36 - 90) * MathF.PI / 180;
            var point = new SKPoint(r * MathF.Cos(angle), r * MathF.Sin(angle));
            if (i == 0)
            {
                star.MoveTo(point);
            }
            else
            {
                star.LineTo(point);
            }
        }
        star.Close();
        return star;
    }

    static SKTypeface Typeface(string path) =>
        File.Exists(path)
            ? SKTypeface.FromFile(path)
            : throw new FileNotFoundException($"The films' font {path} is missing: install the Debian package fonts-nanum.", path);
}
