using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>
/// A page video: the book's cover picture as a little hero with the three pictures of its activity page, in a
/// landscape of the book's colours, each page its own small story — the hero hops in and the pictures pop up
/// (page 1), it bounces while they sway (2), it flies across as they rise like balloons (3), they circle it (4),
/// and at night it glows among bursting stars while they dance (5). The book's title shows in the first second.
/// </summary>
internal sealed class PageScene : FilmScene
{
    private const float Ground = 292;
    private const float HeroSize = 96;
    private const float ThingSize = 74;

    private readonly SKImage _backdrop;
    private readonly SKImage _hero;
    private readonly SKImage[] _things;
    private readonly float _hue;

    public PageScene(Film film) : base(film)
    {
        _hue = film.Hue;
        _backdrop = Backdrop(DrawLandscape);
        _hero = Picture(new Artwork("hero", 120, 120, HeroArt), HeroSize);
        _things = [.. Lumi.Scenes.ActivityPage.Pictures(film.Book).Select(index => Picture(MatchPictureArt.Thing(index), ThingSize))];
    }

    private int Page => Film.Page;

    private float Seconds => (float)Film.Seconds;

    public override void Draw(SKCanvas canvas, float t)
    {
        DrawBackdrop(canvas, _backdrop);
        // The clouds drift at a pace of the page's own.
        for (var i = 0; i < 3; i++)
        {
            var span = Width + 160;
            var x = (i * 230 + Film.Book * 37 + t * (12 + 6 * Page)) % span - 80;
            Cloud(canvas, x, 48 + i * 34 + Page * 4, 40 - i * 6);
        }
        switch (Page)
        {
            case 1: HopIn(canvas, t); break;
            case 2: Bounce(canvas, t); break;
            case 3: Fly(canvas, t); break;
            case 4: Circle(canvas, t); break;
            default: Night(canvas, t); break;
        }
        var title = TitleOpacity(t);
        if (title > 0)
        {
            using var band = Fill(SKColor.FromHsl(_hue, 60, 32).WithAlpha((byte)(200 * title)));
            canvas.DrawRoundRect(new SKRect(150, 16, 490, 92), 22, 22, band);
        }
    }

    public override IEnumerable<FilmText> Texts(float t)
    {
        var title = TitleOpacity(t);
        if (title <= 0)
        {
            yield break;
        }
        var edge = SKColor.FromHsl(_hue, 70, 22);
        var book = BookLibrary.Of(Film.Book);
        yield return new FilmText(book.Title, new SKPoint(Width / 2, 56), 32, SKColors.White, edge, title);
        yield return new FilmText($"{book.Number}권 · {Page}장", new SKPoint(Width / 2, 82), 17, SKColor.FromHsl(_hue, 90, 88), edge, title);
    }

    /// <summary>Page 1: the hero hops in from the left to the middle; the pictures pop up one after another.</summary>
    private void HopIn(SKCanvas canvas, float t)
    {
        float[] xs = [120, 520, 455];
        float[] ys = [Ground - 30, Ground - 30, 120];
        for (var i = 0; i < _things.Length; i++)
        {
            var pop = Pop((t - 0.8f - 0.45f * i) / 0.45f);
            var floatY = i == 2 ? 8 * MathF.Sin(t * 2.4f) : 0;
            DrawPicture(canvas, _things[i], new SKPoint(xs[i], ys[i] + floatY), pop);
        }
        var arrive = EaseOut(t / (Seconds * 0.6f));
        var hop = MathF.Abs(MathF.Sin(t * MathF.PI * 2.5f)) * (arrive < 1 ? 34 : 6);
        DrawHero(canvas, new SKPoint(-60 + 380 * arrive, Ground - 40 - hop), 1, 8 * MathF.Sin(t * 5));
    }

    /// <summary>Page 2: the hero bounces in the middle, squashing as it lands; the pictures sway.</summary>
    private void Bounce(SKCanvas canvas, float t)
    {
        float[] xs = [95, 200, 545];
        for (var i = 0; i < _things.Length; i++)
        {
            DrawPicture(canvas, _things[i], new SKPoint(xs[i], Ground - 34), 1, 16 * MathF.Sin(t * 3 + i * 1.3f));
        }
        var phase = MathF.Abs(MathF.Sin(t * MathF.PI * 1.25f));
        DrawHero(canvas, new SKPoint(370, Ground - 40 - 110 * phase), 0.85f + 0.15f * MathF.Min(1, phase * 4), 0);
    }

    /// <summary>Page 3: the hero flies across in waves; the pictures rise from below like balloons on strings.</summary>
    private void Fly(SKCanvas canvas, float t)
    {
        using (var thread = Stroke(White(200), 1.5f))
        {
            for (var i = 0; i < _things.Length; i++)
            {
                var y = Height + 50 - (t * 45 + i * 110) % (Height + 110);
                var x = 120 + i * 200 + 16 * MathF.Sin(t * 1.7f + i);
                canvas.DrawLine(x, y + ThingSize / 2, x - 6, y + ThingSize / 2 + 46, thread);
                DrawPicture(canvas, _things[i], new SKPoint(x, y), 0.9f, 6 * MathF.Sin(t * 2 + i));
            }
        }
        var u = t / Seconds;
        DrawHero(canvas, new SKPoint(-60 + 760 * u, 160 - 70 * MathF.Sin(u * MathF.Tau * 1.5f)), 0.9f, -12 * MathF.Cos(u * MathF.Tau * 1.5f));
    }

    /// <summary>Page 4: the pictures circle the hero, passing behind and in front of it.</summary>
    private void Circle(SKCanvas canvas, float t)
    {
        var centre = new SKPoint(Width / 2, 200);
        var around = Enumerable.Range(0, _things.Length)
            .Select(i => (Index: i, Angle: t * 1.5f + i * MathF.Tau / _things.Length))
            .OrderBy(thing => MathF.Sin(thing.Angle))
            .ToList();
        foreach (var (index, angle) in around.Where(thing => MathF.Sin(thing.Angle) < 0))
        {
            DrawThingAround(canvas, index, angle, centre);
        }
        DrawHero(canvas, centre, 1.1f, 10 * MathF.Sin(t * 1.2f));
        foreach (var (index, angle) in around.Where(thing => MathF.Sin(thing.Angle) >= 0))
        {
            DrawThingAround(canvas, index, angle, centre);
        }
    }

    private void DrawThingAround(SKCanvas canvas, int index, float angle, SKPoint centre) =>
        DrawPicture(canvas, _things[index], new SKPoint(centre.X + 210 * MathF.Cos(angle), centre.Y + 55 * MathF.Sin(angle)), 0.75f + 0.25f * MathF.Sin(angle));

    /// <summary>Page 5: under the night sky the hero glows and grows, stars burst from it every second, the pictures dance.</summary>
    private void Night(SKCanvas canvas, float t)
    {
        var centre = new SKPoint(Width / 2, 190);
        using (var glow = new SKPaint { IsAntialias = true, Color = SKColor.FromHsl(_hue, 90, 80).WithAlpha(90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 24) })
        {
            canvas.DrawCircle(centre, 70 + 10 * MathF.Sin(t * 3), glow);
        }
        var burst = t % 1;
        for (var k = 0; k < 8; k++)
        {
            var angle = k * MathF.Tau / 8 + MathF.Floor(t) * 0.4f;
            var reach = 40 + 150 * EaseOut(burst);
            using var star = Shapes.Star(new SKPoint(centre.X + reach * MathF.Cos(angle), centre.Y + reach * MathF.Sin(angle)), 9 * (1 - burst) + 2, 4 * (1 - burst) + 1);
            using var paint = Fill(SKColor.FromHsl((_hue + k * 40) % 360, 90, 75).WithAlpha((byte)(255 * (1 - burst))));
            canvas.DrawPath(star, paint);
        }
        float[] xs = [100, 540, 320];
        for (var i = 0; i < _things.Length; i++)
        {
            var hop = MathF.Max(0, MathF.Sin(t * MathF.PI * 2 + i * MathF.PI / 1.5f)) * 30;
            var place = i == 2 ? new SKPoint(xs[i], Ground - 10 - hop / 2) : new SKPoint(xs[i], Ground - 34 - hop);
            DrawPicture(canvas, _things[i], place, i == 2 ? 0.7f : 1, 10 * MathF.Sin(t * 4 + i));
        }
        DrawHero(canvas, centre, 0.8f + 0.35f * EaseOut(t / Seconds) + 0.04f * MathF.Sin(t * 6), 0);
    }

    private void DrawHero(SKCanvas canvas, SKPoint centre, float scale, float degrees)
    {
        using (var shadow = Shadow(4, 50))
        {
            var lift = Math.Clamp((Ground - centre.Y) / 200, 0, 1);
            canvas.DrawOval(centre.X, Ground + 10, 34 * scale * (1 - lift * 0.5f), 8 * scale * (1 - lift * 0.5f), shadow);
        }
        DrawPicture(canvas, _hero, centre, scale, degrees);
    }

    /// <summary>The book's cover shape in its colours with a friendly face, in a 120-pixel square.</summary>
    private void HeroArt(SKCanvas canvas)
    {
        CoverShapes.Draw(canvas, Film.Book, new SKRect(10, 10, 110, 110), SKColor.FromHsl(_hue, 85, 60), SKColor.FromHsl(_hue, 75, 32));
        using var eye = Fill(new SKColor(40, 40, 60));
        canvas.DrawCircle(48, 58, 6, eye);
        canvas.DrawCircle(72, 58, 6, eye);
        using var shine = Fill(SKColors.White);
        canvas.DrawCircle(50, 56, 2, shine);
        canvas.DrawCircle(74, 56, 2, shine);
        using var smile = Stroke(new SKColor(40, 40, 60), 4);
        using var mouth = new SKPath();
        mouth.MoveTo(50, 72);
        mouth.QuadTo(60, 82, 70, 72);
        canvas.DrawPath(mouth, smile);
    }

    /// <summary>The sky from morning (page 1) to night (page 5) over hills shaped by the page, with the sun or the moon.</summary>
    private void DrawLandscape(SKCanvas canvas)
    {
        var whole = new SKRect(0, 0, Width, Height);
        var night = Page == 5;
        var top = night ? SKColor.FromHsl((_hue + 220) % 360, 55, 18) : SKColor.FromHsl((_hue + 8 * Page) % 360, 70, 84 - 6 * Page);
        var bottom = night ? SKColor.FromHsl(_hue, 45, 38) : SKColor.FromHsl(_hue, 65, 66 - 3 * Page);
        using (var sky = Gradient(whole, top, bottom))
        {
            canvas.DrawRect(whole, sky);
        }
        if (night)
        {
            using var twinkle = Fill(White(200));
            for (var k = 0; k < 40; k++)
            {
                canvas.DrawCircle((k * 137 + Film.Book * 59) % Width, (k * 71 + Film.Book * 23) % 200, 1 + k % 3 * 0.6f, twinkle);
            }
            using var moon = Fill(new SKColor(255, 246, 200));
            canvas.DrawCircle(560, 60, 26, moon);
        }
        else
        {
            using var sun = Fill(new SKColor(255, 222, 90));
            canvas.DrawCircle(90 + 110 * Page, 70 - 6 * Page, 24, sun);
        }
        var lift = (Page * 23 + Film.Book * 11) % 40;
        Hill(canvas, Ground - 40 - lift, Ground - 70 + lift, Ground - 20, SKColor.FromHsl((_hue + 90) % 360, 40, night ? 28 : 58));
        Hill(canvas, Ground + 10, Ground - 20 - lift / 2, Ground + 4, SKColor.FromHsl((_hue + 110) % 360, 45, night ? 22 : 46));
    }

    private static void Hill(SKCanvas canvas, float left, float middle, float right, SKColor colour)
    {
        using var path = new SKPath();
        path.MoveTo(0, left);
        path.CubicTo(Width * 0.3f, middle, Width * 0.6f, middle + 40, Width, right);
        path.LineTo(Width, Height);
        path.LineTo(0, Height);
        path.Close();
        using var paint = Fill(colour);
        canvas.DrawPath(path, paint);
    }
}
