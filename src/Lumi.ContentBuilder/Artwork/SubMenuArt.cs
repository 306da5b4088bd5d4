using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>
/// The pictures of the books' pages: each book's sub menu backdrop "submenu_NN" in the book's own
/// hue, and the pieces every book tints with its colours — the round page button, the pill button,
/// the title ribbon — and the white frame behind a cover.
/// </summary>
internal static class SubMenuArt
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>The pieces all books share, drawn in greys so that a tint gives each book its colour.</summary>
    public static IEnumerable<Artwork> Shared =>
    [
        new("page_button", 200, 200, canvas => Shapes.RaisedRoundRect(canvas, new SKRect(6, 6, 194, 194), 94,
            new SKColor(255, 255, 255), new SKColor(214, 214, 214), new SKColor(150, 150, 150))),
        new("pill_button", 320, 110, canvas => Shapes.RaisedRoundRect(canvas, new SKRect(4, 4, 316, 106), 50,
            new SKColor(255, 255, 255), new SKColor(226, 226, 226), new SKColor(160, 160, 160))),
        new("title_ribbon", 440, 90, Ribbon),
        new("page_frame", 324, 424, PageFrame),
    ];

    public static Artwork Backdrop(Book book) =>
        Artwork.Backdrop(Lumi.Scenes.SubMenuPage.Backdrop(book.Number), (canvas, whole) => DrawBackdrop(canvas, whole, book));

    /// <summary>The book's own colours, as its pages use them.</summary>
    public static Lumi.Scenes.SubMenuLook Look(Book book, int edition) => new(
        book.Number, book.Title, edition, Colour(book.Hue, 70, 50), Colour(book.Hue, 60, 32), Colour(book.Hue, 75, 91));

    private static Engine.Color Colour(float hue, float saturation, float lightness)
    {
        var c = SKColor.FromHsl(hue, saturation, lightness);
        return Engine.Color.FromBytes(c.Red, c.Green, c.Blue);
    }

    /// <summary>The book's sky and hills, carried out to the backdrop's edges (<paramref name="whole"/>), with the button panel on the design.</summary>
    private static void DrawBackdrop(SKCanvas canvas, SKRect whole, Book book)
    {
        var hue = book.Hue;
        using (var sky = Gradient(new SKRect(0, 0, Width, Height), SKColor.FromHsl(hue, 80, 88), SKColor.FromHsl(hue, 65, 66)))
        {
            canvas.DrawRect(whole, sky);
        }
        // Soft circles and stars strewn by the book number, so each book's sky is its own and every build the same.
        using (var bubble = Fill(White(55)))
        {
            for (var k = 0; k < 14; k++)
            {
                canvas.DrawCircle(30 + (k * 173 + book.Number * 97) % 1220, 20 + (k * 89 + book.Number * 53) % 520, 18 + (k * 13 + book.Number * 7) % 46, bubble);
            }
        }
        for (var k = 0; k < 9; k++)
        {
            Shapes.DrawStar(canvas, new SKPoint(40 + (k * 139 + book.Number * 61) % 1200, 30 + (k * 71 + book.Number * 43) % 300),
                10 + k % 3 * 4, White(200), SKColor.FromHsl((hue + 40) % 360, 70, 80));
        }
        Hill(canvas, whole, 600, 520, 760, 610, SKColor.FromHsl((hue + 40) % 360, 55, 72));
        Hill(canvas, whole, 650, 420, 720, 680, SKColor.FromHsl((hue + 40) % 360, 50, 58));
        // The panel that gathers the page and song buttons.
        using (var shadow = Shadow(10, 40))
        {
            canvas.DrawRoundRect(new SKRect(652, 48, 1252, 706), 44, 44, shadow);
        }
        using (var panel = Fill(White(120)))
        {
            canvas.DrawRoundRect(new SKRect(648, 40, 1248, 700), 44, 44, panel);
        }
    }

    /// <summary>
    /// A hill from the design's left edge at height <paramref name="left"/> over one curve to its right edge at
    /// <paramref name="right"/>, level beyond them out to the backdrop's edges and filled to the bottom.
    /// </summary>
    private static void Hill(SKCanvas canvas, SKRect whole, float left, float controlX, float controlY, float right, SKColor colour)
    {
        using var hill = new SKPath();
        hill.MoveTo(whole.Left, left);
        hill.LineTo(0, left);
        hill.QuadTo(controlX, controlY - 260, Width, right);
        hill.LineTo(whole.Right, right);
        hill.LineTo(whole.Right, whole.Bottom);
        hill.LineTo(whole.Left, whole.Bottom);
        hill.Close();
        using var paint = Fill(colour);
        canvas.DrawPath(hill, paint);
    }

    private static void Ribbon(SKCanvas canvas)
    {
        using (var tails = Fill(new SKColor(170, 170, 170)))
        using (var shape = new SKPath())
        {
            foreach (var (outer, inner) in new[] { (2f, 40f), (438f, 400f) })
            {
                shape.MoveTo(outer, 24);
                shape.LineTo(inner, 24);
                shape.LineTo(inner, 86);
                shape.LineTo(outer, 86);
                shape.LineTo(outer + (inner - outer) * 0.45f, 55);
                shape.Close();
            }
            canvas.DrawPath(shape, tails);
        }
        using var face = Gradient(new SKRect(28, 6, 412, 76), new SKColor(255, 255, 255), new SKColor(222, 222, 222));
        canvas.DrawRoundRect(new SKRect(28, 6, 412, 76), 14, 14, face);
    }

    private static void PageFrame(SKCanvas canvas)
    {
        var frame = new SKRect(6, 6, 318, 414);
        using (var shadow = Shadow(6, 80))
        {
            canvas.DrawRoundRect(new SKRect(frame.Left, frame.Top + 6, frame.Right, frame.Bottom + 4), 32, 32, shadow);
        }
        using var paper = Fill(SKColors.White);
        canvas.DrawRoundRect(frame, 32, 32, paper);
    }
}
