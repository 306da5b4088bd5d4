using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>
/// What a film shows, drawn in a 640 × 360 design (the painter scales it to the film's size): the pictures of a
/// moment, and apart from them the texts it shows then, which the painter draws on top.
/// </summary>
internal abstract class FilmScene(Film film) : IDisposable
{
    public const float Width = 640, Height = 360;

    private readonly List<SKImage> _pictures = [];

    protected Film Film { get; } = film;

    /// <summary>How many film pixels a design unit is.</summary>
    protected float Unit => Film.Height / Height;

    public abstract void Draw(SKCanvas canvas, float seconds);

    public abstract IEnumerable<FilmText> Texts(float seconds);

    public void Dispose()
    {
        foreach (var picture in _pictures)
        {
            picture.Dispose();
        }
    }

    /// <summary>A picture of the artwork, drawn once at the film's resolution for a design width of <paramref name="width"/>.</summary>
    protected SKImage Picture(Artwork art, float width)
    {
        var scale = width * Unit / art.Width;
        using var surface = SKSurface.Create(new SKImageInfo((int)MathF.Ceiling(art.Width * scale), (int)MathF.Ceiling(art.Height * scale), SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.Scale(scale);
        art.Draw(surface.Canvas);
        return Keep(surface.Snapshot());
    }

    /// <summary>A still backdrop the size of the film, drawn once in design units.</summary>
    protected SKImage Backdrop(Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Film.Width, Film.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Scale(Unit);
        draw(surface.Canvas);
        return Keep(surface.Snapshot());
    }

    /// <summary>Draws a backdrop from <see cref="Backdrop"/> over the whole picture.</summary>
    protected static void DrawBackdrop(SKCanvas canvas, SKImage backdrop) =>
        canvas.DrawImage(backdrop, new SKRect(0, 0, Width, Height), new SKSamplingOptions(SKFilterMode.Linear));

    /// <summary>Draws a picture from <see cref="Picture"/> centred on a point, scaled, turned by degrees and faded.</summary>
    protected void DrawPicture(SKCanvas canvas, SKImage picture, SKPoint centre, float scale = 1, float degrees = 0, float opacity = 1)
    {
        if (scale <= 0 || opacity <= 0)
        {
            return;
        }
        var (width, height) = (picture.Width / Unit * scale, picture.Height / Unit * scale);
        canvas.Save();
        canvas.Translate(centre.X, centre.Y);
        canvas.RotateDegrees(degrees);
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * Math.Clamp(opacity, 0, 1))) };
        canvas.DrawImage(picture, new SKRect(-width / 2, -height / 2, width / 2, height / 2), new SKSamplingOptions(SKFilterMode.Linear), paint);
        canvas.Restore();
    }

    /// <summary>A soft cloud of three puffs.</summary>
    protected static void Cloud(SKCanvas canvas, float x, float y, float size, byte alpha = 220)
    {
        using var paint = Fill(White(alpha));
        canvas.DrawCircle(x, y, size * 0.5f, paint);
        canvas.DrawCircle(x - size * 0.55f, y + size * 0.15f, size * 0.35f, paint);
        canvas.DrawCircle(x + size * 0.55f, y + size * 0.12f, size * 0.4f, paint);
    }

    /// <summary>A title band that fades away: full from the start, gone after <paramref name="until"/> seconds.</summary>
    protected static float TitleOpacity(float seconds, float until = 1) => Math.Clamp((until - seconds) / (until * 0.3f), 0, 1);

    protected static float Clamp01(float x) => Math.Clamp(x, 0, 1);

    protected static float EaseOut(float x) => 1 - MathF.Pow(1 - Clamp01(x), 3);

    /// <summary>Grows past its size and settles: a pop.</summary>
    protected static float Pop(float x)
    {
        x = Clamp01(x);
        const float c = 1.7f;
        return x <= 0 ? 0 : 1 + (c + 1) * MathF.Pow(x - 1, 3) + c * MathF.Pow(x - 1, 2);
    }

    private SKImage Keep(SKImage image)
    {
        _pictures.Add(image);
        return image;
    }
}
