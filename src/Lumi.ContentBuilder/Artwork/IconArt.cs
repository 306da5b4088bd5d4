/*
 * Builds the app's round buttons and permission badges. All names each badge with a hue and a
 * symbol method; Icon wraps the two in an Artwork that draws the disc first and then the symbol
 * over it. Most symbols are sets of white polylines passed to Lines, while solid or curved parts
 * are drawn directly. Symbols use the badge's own 128-pixel coordinates, with x 64 as the middle.
 */
using SkiaSharp;
using static Lumi.ContentBuilder.Paints;

namespace Lumi.ContentBuilder;

/// <summary>Round icon badges: a white symbol on a coloured raised disc, 128 × 128 pixels.</summary>
internal static class IconArt
{
    /// <summary>
    /// Stroke width of the symbols in pixels; parts drawn without Lines use it too where they
    /// should match.
    /// </summary>
    private const float Line = 11;

    /// <summary>
    /// The sound icons share Speaker, so only the part to its right differs between on and off. The
    /// next and previous arrows mirror each other about x 64: 54 becomes 74 and 80 becomes 48.
    /// </summary>
    public static IEnumerable<Artwork> All =>
    [
        Icon("icon_back", 205, Back),
        Icon("icon_home", 28, Home),
        Icon("icon_trash", 350, Trash),
        Icon("icon_sound_on", 270, canvas => { Speaker(canvas); Waves(canvas); }),
        Icon("icon_sound_off", 270, canvas => { Speaker(canvas); Cross(canvas); }),
        Icon("icon_download", 130, Download),
        Icon("icon_play", 40, Play),
        Icon("icon_pause", 40, Pause),
        // The main menu's controls: page arrows, the exit, the shelf's trash button closed and open, and the tidy-up broom.
        Icon("icon_next", 45, canvas => Lines(canvas, new SKPoint[] { new(54, 36), new(80, 62), new(54, 88) })),
        Icon("icon_prev", 45, canvas => Lines(canvas, new SKPoint[] { new(74, 36), new(48, 62), new(74, 88) })),
        Icon("icon_exit", 0, Exit),
        Icon("icon_bin", 200, Trash),
        Icon("icon_bin_open", 200, OpenTrash),
        Icon("icon_broom", 285, Broom),
        // The permission screen's rows, one per runtime permission the app can ask for.
        Icon("perm_write", 130, Folder),
        Icon("perm_camera", 200, Camera),
        Icon("perm_location", 0, Pin),
        Icon("perm_mic", 300, Microphone),
        Icon("perm_bluetooth", 220, Bluetooth),
    ];

    /// <summary>
    /// The rectangle is 116 pixels wide and the corner radius 58 is half of that, which makes it a
    /// disc. One hue at falling lightness, 72, 52 and 36, gives its three shades.
    /// </summary>
    private static Artwork Icon(string name, float hue, Action<SKCanvas> symbol) => new(name, 128, 128, canvas =>
    {
        Shapes.RaisedRoundRect(canvas, new SKRect(6, 6, 122, 122), 58,
            SKColor.FromHsl(hue, 90, 72), SKColor.FromHsl(hue, 80, 52), SKColor.FromHsl(hue, 75, 36));
        symbol(canvas);
    });

    /// <summary>
    /// Draws each array of points as one open line, so a closed outline must repeat its first
    /// point. A single line is passed as an explicit SKPoint[], which makes it one element of the
    /// params array rather than the array of lines itself.
    /// </summary>
    private static void Lines(SKCanvas canvas, params SKPoint[][] strokes)
    {
        using var paint = Stroke(SKColors.White, Line);
        foreach (var points in strokes)
        {
            using var path = new SKPath();
            path.AddPoly(points, close: false);
            canvas.DrawPath(path, paint);
        }
    }

    private static void Back(SKCanvas canvas) => Lines(canvas,
        [new(40, 60), new(88, 60)],
        [new(60, 38), new(38, 60), new(60, 82)]);

    /// <summary>
    /// Roof, walls, door. The walls start at y 54, about 4 pixels under the roof line at x 46, so
    /// the thick strokes run together.
    /// </summary>
    private static void Home(SKCanvas canvas) => Lines(canvas,
        [new(34, 60), new(64, 34), new(94, 60)],
        [new(46, 54), new(46, 88), new(82, 88), new(82, 54)],
        [new(59, 88), new(59, 72), new(69, 72), new(69, 88)]);

    /// <summary>
    /// Lid, handle, can and its stripe. OpenTrash repeats the last two lines exactly, so the can
    /// stays put when one icon replaces the other; change them together.
    /// </summary>
    private static void Trash(SKCanvas canvas) => Lines(canvas,
        [new(36, 42), new(92, 42)],
        [new(54, 42), new(57, 32), new(71, 32), new(74, 42)],
        [new(44, 52), new(48, 90), new(80, 90), new(84, 52)],
        [new(64, 60), new(64, 80)]);

    /// <summary>A door ajar with an arrow leaving through it.</summary>
    private static void Exit(SKCanvas canvas) => Lines(canvas,
        [new(60, 34), new(36, 34), new(36, 92), new(60, 92)],
        [new(52, 63), new(92, 63)],
        [new(78, 49), new(92, 63), new(78, 77)]);

    /// <summary>The bin with its lid lifted to one side.</summary>
    private static void OpenTrash(SKCanvas canvas) => Lines(canvas,
        [new(38, 40), new(86, 22)],
        [new(54, 34), new(54, 26), new(66, 22)],
        [new(44, 52), new(48, 90), new(80, 90), new(84, 52)],
        [new(64, 60), new(64, 80)]);

    /// <summary>
    /// The handle ends at 62, 66, next to the middle of the bristles' upper edge, and meets that
    /// edge almost at a right angle.
    /// </summary>
    private static void Broom(SKCanvas canvas)
    {
        Lines(canvas, new SKPoint[] { new(88, 30), new(62, 66) });
        using var bristles = new SKPath();
        bristles.AddPoly([new(52, 58), new(72, 72), new(62, 96), new(30, 84)]);
        using var fill = Fill(SKColors.White);
        canvas.DrawPath(bristles, fill);
        using var rounded = Stroke(SKColors.White, 6);
        canvas.DrawPath(bristles, rounded);
    }

    /// <summary>
    /// Stroke and fill share one colour, so the 6-pixel outline simply grows the cone by 3 pixels
    /// all round. Broom and Play use the same means.
    /// </summary>
    private static void Speaker(SKCanvas canvas)
    {
        using var cone = new SKPath();
        cone.AddPoly([new(30, 50), new(44, 50), new(60, 36), new(60, 84), new(44, 70), new(30, 70)]);
        using var rounded = Stroke(SKColors.White, 6);
        canvas.DrawPath(cone, rounded);
        using var fill = Fill(SKColors.White);
        canvas.DrawPath(cone, fill);
    }

    private static void Waves(SKCanvas canvas)
    {
        using var paint = Stroke(SKColors.White, 8);
        foreach (var radius in new[] { 14f, 27f })
        {
            using var arc = new SKPath();
            // From -50 through 100 degrees the arc is centred on 3 o'clock and opens away from the
            // cone. Both arcs share the centre 58, 60, level with the cone's middle.
            arc.AddArc(new SKRect(58 - radius, 60 - radius, 58 + radius, 60 + radius), -50, 100);
            canvas.DrawPath(arc, paint);
        }
    }

    /// <summary>
    /// Centred on 85, 60, level with the cone's middle and clear of its right edge at x 60.
    /// </summary>
    private static void Cross(SKCanvas canvas) => Lines(canvas,
        [new(74, 48), new(96, 72)],
        [new(96, 48), new(74, 72)]);

    private static void Download(SKCanvas canvas) => Lines(canvas,
        [new(64, 30), new(64, 72)],
        [new(46, 56), new(64, 74), new(82, 56)],
        [new(38, 80), new(38, 92), new(90, 92), new(90, 80)]);

    private static void Play(SKCanvas canvas)
    {
        using var triangle = new SKPath();
        // The triangle's corners average 63 across, so its weight sits near the disc's middle
        // although its box is centred on 70.
        triangle.AddPoly([new(50, 38), new(90, 60), new(50, 82)]);
        using var rounded = Stroke(SKColors.White, 10);
        canvas.DrawPath(triangle, rounded);
        using var fill = Fill(SKColors.White);
        canvas.DrawPath(triangle, fill);
    }

    /// <summary>
    /// The bars are 28 pixels apart from middle to middle; with strokes of 11 that leaves 17
    /// between them.
    /// </summary>
    private static void Pause(SKCanvas canvas) => Lines(canvas,
        [new(50, 40), new(50, 80)],
        [new(78, 40), new(78, 80)]);

    /// <summary>
    /// The last point repeats the first to close the outline.
    /// </summary>
    private static void Folder(SKCanvas canvas) => Lines(canvas,
        new SKPoint[] { new(34, 44), new(54, 44), new(60, 52), new(94, 52), new(94, 88), new(34, 88), new(34, 44) });

    private static void Camera(SKCanvas canvas)
    {
        Lines(canvas, new SKPoint[] { new(32, 48), new(48, 48), new(54, 38), new(74, 38), new(80, 48), new(96, 48), new(96, 88), new(32, 88), new(32, 48) });
        using var lens = Stroke(SKColors.White, Line);
        canvas.DrawCircle(64, 67, 12, lens);
    }

    private static void Pin(SKCanvas canvas)
    {
        // The sides start at y 60, less than 2 pixels outside the head's circle there, so the
        // strokes merge into one pin.
        Lines(canvas, new SKPoint[] { new(44, 60), new(64, 94), new(84, 60) });
        using var head = Stroke(SKColors.White, Line);
        canvas.DrawCircle(64, 52, 20, head);
    }

    private static void Microphone(SKCanvas canvas)
    {
        using var body = Stroke(SKColors.White, Line);
        // A corner radius of 12 on a width of 24 gives fully round ends.
        canvas.DrawRoundRect(new SKRect(52, 30, 76, 70), 12, 12, body);
        Lines(canvas, [new(40, 62), new(44, 76), new(64, 82), new(84, 76), new(88, 62)], [new(64, 82), new(64, 96)]);
    }

    /// <summary>
    /// One unbroken line draws the whole rune: both long diagonals cross the upright at 64, 62.
    /// </summary>
    private static void Bluetooth(SKCanvas canvas) => Lines(canvas,
        new SKPoint[] { new(46, 46), new(82, 78), new(64, 94), new(64, 30), new(82, 46), new(46, 78) });
}
