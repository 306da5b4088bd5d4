using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>
/// The main menu's pictures: the playroom behind the shelf ("main_bg", with the beam the books hang from and
/// the floor the robot drives on), the title ribbon, and the pieces of a shelf item: the cord it hangs by, the
/// name tag (with its clip and number disc) its cover swings from, the veils over a cover that is not
/// downloaded, locked or not deletable, the "coming soon" ribbon, the download bar's track and fill, the glow
/// and sparkles of a chosen book, the delete badge, the ring that turns on a downloading cover, the plate of a
/// book's title and the banner the shelf shows when offline.
/// </summary>
internal static class MenuArt
{
    public const int CoverWidth = 112;
    public const int CoverHeight = 148;

    /// <summary>The name tag a cover hangs from: the clip at its top, then the card with a disc for the book's number.</summary>
    public const int TagHeight = 58;
    public const int TagCardTop = 24;

    /// <summary>Where the beam's bottom edge and the floor's top edge lie, in pixels from the top of the screen.</summary>
    public const int BeamBottom = 110;
    public const int FloorTop = 660;

    private static readonly SKColor Wood = new(0xC9, 0x8B, 0x4E);
    private static readonly SKColor WoodDark = new(0x8E, 0x5A, 0x2E);
    private static readonly SKColor WoodLight = new(0xE8, 0xB5, 0x78);

    public static IEnumerable<Artwork> All =>
    [
        Artwork.Backdrop("main_bg", Background),
        new("main_title", 400, 88, Title),
        new("book_string", 8, 32, String),
        new("book_veil", CoverWidth, CoverHeight, canvas => Veil(canvas, White(130))),
        new("book_dark", CoverWidth, CoverHeight, canvas => Veil(canvas, new SKColor(30, 30, 50, 150))),
        new("book_locked", CoverWidth, CoverHeight, Locked),
        new("book_tag", CoverWidth, TagHeight, Tag),
        new("ribbon", 140, 44, Ribbon),
        new("bar_track", 112, 24, canvas => Pill(canvas, new SKRect(0, 0, 112, 24), new SKColor(0x3A, 0x48, 0x66, 200))),
        new("bar_fill", 112, 24, canvas => Pill(canvas, new SKRect(3, 3, 109, 21), SKColors.White)),
        new("book_glow", 256, 256, Glow),
        new("book_shine", 170, 210, Shine),
        new("badge_x", 56, 56, BadgeX),
        new("book_busy", 64, 64, Busy),
        new("book_title", 144, 30, canvas => Plate(canvas, new SKRect(0, 0, 144, 30), White(235), new SKColor(0xFF, 0xC1, 0x2E))),
        new("offline_banner", 560, 56, canvas => Plate(canvas, new SKRect(0, 0, 560, 56), new SKColor(0x3A, 0x48, 0x66, 235), new SKColor(0xFF, 0xC1, 0x2E))),
    ];

    /// <summary>The wall, its floor and its beam, carried out to the backdrop's edges (<paramref name="whole"/>) beyond the design.</summary>
    private static void Background(SKCanvas canvas, SKRect whole)
    {
        // The sky's colour goes on above the design, the floor's below it.
        using (var paint = Gradient(new SKRect(0, 0, 1280, FloorTop), new SKColor(0xB8, 0xE6, 0xFF), new SKColor(0xFF, 0xF1, 0xD0)))
        {
            canvas.DrawRect(new SKRect(whole.Left, whole.Top, whole.Right, FloorTop), paint);
        }
        // Wallpaper of soft dots and small stars; the places follow a fixed rule, so every build draws the same wall.
        using (var dot = Fill(White(90)))
        {
            for (var k = 0; k < 75; k++)
            {
                canvas.DrawCircle(whole.Left + (k * 211) % whole.Width, 130 + (k * 97) % 500, 6 + k % 4 * 3, dot);
            }
        }
        for (var k = 0; k < 18; k++)
        {
            Shapes.DrawStar(canvas, new SKPoint(whole.Left + 40 + (k * 293) % (whole.Width - 80), 150 + (k * 157) % 430), 10, White(200), White(120));
        }
        Floor(canvas, whole);
        Beam(canvas, whole);
    }

    /// <summary>The floor's planks, a row of 28 pixels under its edge, then rows of 56 with their joints set off by half a plank.</summary>
    private static void Floor(SKCanvas canvas, SKRect whole)
    {
        using (var paint = Gradient(new SKRect(0, FloorTop, 1280, 720), WoodLight, Wood))
        {
            canvas.DrawRect(new SKRect(whole.Left, FloorTop, whole.Right, whole.Bottom), paint);
        }
        using (var plank = Stroke(WoodDark.WithAlpha(90), 3))
        {
            var row = 0;
            for (float top = FloorTop, bottom = FloorTop + 28; top < whole.Bottom; top = bottom, bottom += 56, row++)
            {
                if (row > 0) canvas.DrawLine(whole.Left, top, whole.Right, top, plank);
                for (var x = 60 + row % 2 * 95 - 190 * 2; x < whole.Right; x += 190)
                {
                    canvas.DrawLine(x, top, x, bottom, plank);
                }
            }
        }
        using var edge = Fill(WoodDark);
        canvas.DrawRect(new SKRect(whole.Left, FloorTop - 6, whole.Right, FloorTop), edge);
    }

    /// <summary>A wooden beam across the whole wall, with a nail every so often.</summary>
    private static void Beam(SKCanvas canvas, SKRect whole)
    {
        var beam = new SKRect(whole.Left - 20, BeamBottom - 24, whole.Right + 20, BeamBottom);
        using (var shadow = Shadow(6, 60))
        {
            canvas.DrawRoundRect(new SKRect(beam.Left, beam.Top + 6, beam.Right, beam.Bottom + 6), 10, 10, shadow);
        }
        using (var paint = Gradient(beam, WoodLight, WoodDark))
        {
            canvas.DrawRoundRect(beam, 10, 10, paint);
        }
        using var nail = Fill(new SKColor(0x6B, 0x42, 0x20));
        for (var x = 40 - 120 * 2; x < whole.Right; x += 120)
        {
            canvas.DrawCircle(x, beam.MidY, 4, nail);
        }
    }

    private static void Title(SKCanvas canvas)
    {
        var pink = new SKColor(0xFF, 0x7E, 0xA8);
        var dark = new SKColor(0xD9, 0x4C, 0x7C);
        foreach (var mirrored in new[] { false, true })
        {
            using var tail = new SKPath();
            tail.AddPoly(mirrored
                ? [new(400, 26), new(346, 26), new(346, 80), new(400, 80), new(384, 53)]
                : [new(0, 26), new(54, 26), new(54, 80), new(0, 80), new(16, 53)]);
            using var paint = Fill(dark);
            canvas.DrawPath(tail, paint);
        }
        Shapes.RaisedRoundRect(canvas, new SKRect(34, 4, 366, 76), 22, new SKColor(0xFF, 0xB3, 0xCB), pink, dark);
    }

    /// <summary>A twisted cord, drawn to be stretched lengthwise.</summary>
    private static void String(SKCanvas canvas)
    {
        using (var cord = Fill(new SKColor(0xB0, 0x7A, 0x48)))
        {
            canvas.DrawRect(new SKRect(2, 0, 6, 32), cord);
        }
        using var twist = Stroke(new SKColor(0x8E, 0x5A, 0x2E), 1.5f);
        for (var y = 2; y < 32; y += 6)
        {
            canvas.DrawLine(2, y, 6, y + 3, twist);
        }
    }

    private static void Veil(SKCanvas canvas, SKColor colour)
    {
        using var paint = Fill(colour);
        canvas.DrawRoundRect(new SKRect(0, 0, CoverWidth, CoverHeight), 12, 12, paint);
    }

    private static void Locked(SKCanvas canvas)
    {
        Veil(canvas, new SKColor(60, 64, 80, 170));
        var centre = new SKPoint(CoverWidth / 2f, CoverHeight / 2f + 8);
        using (var shackle = Stroke(White(230), 8))
        {
            canvas.DrawArc(new SKRect(centre.X - 18, centre.Y - 44, centre.X + 18, centre.Y - 8), 180, 180, false, shackle);
            canvas.DrawLine(centre.X - 18, centre.Y - 26, centre.X - 18, centre.Y - 12, shackle);
            canvas.DrawLine(centre.X + 18, centre.Y - 26, centre.X + 18, centre.Y - 12, shackle);
        }
        using (var body = Fill(White(230)))
        {
            canvas.DrawRoundRect(new SKRect(centre.X - 28, centre.Y - 14, centre.X + 28, centre.Y + 28), 8, 8, body);
        }
        using var hole = Fill(new SKColor(60, 64, 80));
        canvas.DrawCircle(centre.X, centre.Y + 6, 6, hole);
    }

    /// <summary>
    /// The name tag a cover hangs from, in one picture: a clip with a ring for the cord, and below it a white card
    /// with a rimmed disc at its left end for the book's number.
    /// </summary>
    private static void Tag(SKCanvas canvas)
    {
        var card = new SKRect(2, TagCardTop, CoverWidth - 2, TagHeight - 4);
        using (var shadow = Shadow(2, 50))
        {
            canvas.DrawRoundRect(new SKRect(card.Left, card.Top + 2, card.Right, card.Bottom + 2), 10, 10, shadow);
        }
        using (var paint = Gradient(card, SKColors.White, new SKColor(0xF2, 0xF4, 0xF8)))
        {
            canvas.DrawRoundRect(card, 10, 10, paint);
        }
        var yellow = new SKColor(0xFF, 0xC1, 0x2E);
        using (var rim = Stroke(yellow, 2))
        {
            canvas.DrawRoundRect(card, 10, 10, rim);
        }
        using (var disc = Stroke(yellow, 3))
        {
            // The stroke's inner edge is the disc's rim the number keeps clear of.
            canvas.DrawCircle(CoverWidth / 2f + Lumi.Scenes.MainScene.TagDiscCentre.X, card.MidY, Lumi.Scenes.MainScene.TagDiscRadius + 1.5f, disc);
        }
        var middle = CoverWidth / 2f;
        using (var ring = Stroke(new SKColor(0x9A, 0xA5, 0xB5), 3))
        {
            canvas.DrawCircle(middle, 7, 5, ring);
        }
        Shapes.RaisedRoundRect(canvas, new SKRect(middle - 16, 10, middle + 16, 28), 6,
            new SKColor(0xFF, 0xE0, 0x8A), yellow, new SKColor(0xD8, 0x92, 0x00));
    }

    private static void Ribbon(SKCanvas canvas) =>
        Shapes.RaisedRoundRect(canvas, new SKRect(2, 2, 138, 42), 12, new SKColor(0xC7, 0xCF, 0xDC), new SKColor(0x8A, 0x95, 0xA8), new SKColor(0x5F, 0x69, 0x7B));

    /// <summary>A ring with a bright arc on it, which turns while a book downloads.</summary>
    private static void Busy(SKCanvas canvas)
    {
        var ring = new SKRect(8, 8, 56, 56);
        using (var track = Stroke(new SKColor(0x3A, 0x48, 0x66, 170), 8))
        {
            canvas.DrawOval(ring, track);
        }
        using var arc = Stroke(new SKColor(0xFF, 0xC1, 0x2E), 8);
        canvas.DrawArc(ring, -90, 110, false, arc);
    }

    /// <summary>A rounded plate with a thin rim, for a book's title and the shelf's banner.</summary>
    private static void Plate(SKCanvas canvas, SKRect rect, SKColor face, SKColor rim)
    {
        var inner = new SKRect(rect.Left + 1.5f, rect.Top + 1.5f, rect.Right - 1.5f, rect.Bottom - 1.5f);
        Pill(canvas, inner, face);
        using var edge = Stroke(rim, 2);
        canvas.DrawRoundRect(inner, inner.Height / 2, inner.Height / 2, edge);
    }

    private static void Pill(SKCanvas canvas, SKRect rect, SKColor colour)
    {
        using var paint = Fill(colour);
        canvas.DrawRoundRect(rect, rect.Height / 2, rect.Height / 2, paint);
    }

    /// <summary>Golden rays around a soft centre.</summary>
    private static void Glow(SKCanvas canvas)
    {
        var centre = new SKPoint(128, 128);
        using (var rays = Fill(new SKColor(0xFF, 0xE0, 0x5C, 150)))
        {
            for (var k = 0; k < 12; k++)
            {
                var a = k * MathF.Tau / 12;
                using var ray = new SKPath();
                ray.MoveTo(centre);
                ray.LineTo(centre.X + 126 * MathF.Cos(a - 0.12f), centre.Y + 126 * MathF.Sin(a - 0.12f));
                ray.LineTo(centre.X + 126 * MathF.Cos(a + 0.12f), centre.Y + 126 * MathF.Sin(a + 0.12f));
                ray.Close();
                canvas.DrawPath(ray, rays);
            }
        }
        using var core = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(centre, 90, [new SKColor(0xFF, 0xF6, 0xB0, 230), new SKColor(0xFF, 0xF6, 0xB0, 0)], SKShaderTileMode.Clamp),
        };
        canvas.DrawCircle(centre, 90, core);
    }

    private static void Shine(SKCanvas canvas)
    {
        foreach (var (x, y, r) in new[] { (30f, 40f, 14f), (140f, 30f, 10f), (150f, 150f, 16f), (24f, 170f, 9f), (86f, 12f, 8f) })
        {
            Shapes.DrawStar(canvas, new SKPoint(x, y), r, new SKColor(0xFF, 0xF3, 0x9A), new SKColor(0xFF, 0xC1, 0x2E));
        }
    }

    /// <summary>An orange badge with a white cross: takes the book off the device.</summary>
    private static void BadgeX(SKCanvas canvas)
    {
        Shapes.RaisedRoundRect(canvas, new SKRect(2, 2, 54, 54), 26, new SKColor(0xFF, 0xC0, 0x7A), new SKColor(0xFF, 0x8A, 0x1E), new SKColor(0xD0, 0x62, 0x00));
        using var cross = Stroke(SKColors.White, 7);
        canvas.DrawLine(19, 17, 37, 35, cross);
        canvas.DrawLine(37, 17, 19, 35, cross);
    }
}
