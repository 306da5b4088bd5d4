namespace Lumi.Engine;

/// <summary>
/// A plain colour rectangle with round corners, as the phone's own boxes, switches and checkboxes
/// are drawn: a cross of two flat quads and a quarter of a smooth disc in each corner. A radius of
/// half the short side gives a pill or, on a square, a disc.
/// </summary>
internal sealed class RoundedRect : Graphic
{
    private const int DiscSize = 64;

    private static readonly Lazy<Texture2D> Disc = new(() => CreateDisc(DiscSize));

    public float Radius { get; set; } = 16;

    protected internal override void Draw(DrawList list)
    {
        var rect = UiRect!.Rect;
        var r = Math.Clamp(Radius, 0, Math.Min(rect.Width, rect.Height) / 2);
        var color = DrawColor;
        Flat(list, new Rect(rect.X + r, rect.Y, rect.Width - 2 * r, rect.Height), color);
        Flat(list, new Rect(rect.X, rect.Y + r, r, rect.Height - 2 * r), color);
        Flat(list, new Rect(rect.XMax - r, rect.Y + r, r, rect.Height - 2 * r), color);
        if (r <= 0) return;
        const float half = DiscSize / 2f;
        // Texture rows run from the top: the upper quarters of the disc go to the upper corners.
        DrawRect(list, new Rect(rect.X, rect.YMax - r, r, r), Disc.Value, new Rect(0, 0, half, half), color);
        DrawRect(list, new Rect(rect.XMax - r, rect.YMax - r, r, r), Disc.Value, new Rect(half, 0, half, half), color);
        DrawRect(list, new Rect(rect.X, rect.Y, r, r), Disc.Value, new Rect(0, half, half, half), color);
        DrawRect(list, new Rect(rect.XMax - r, rect.Y, r, r), Disc.Value, new Rect(half, half, half, half), color);
    }

    private void Flat(DrawList list, Rect rect, Color color)
    {
        if (rect.Width > 0 && rect.Height > 0) DrawRect(list, rect, null, default, color);
    }

    /// <summary>A white disc filling the texture, its edge smoothed over one pixel.</summary>
    private static Texture2D CreateDisc(int size)
    {
        var texture = Texture2D.Solid("RoundedRectDisc", size, size, Color.White);
        var centre = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var distance = MathF.Sqrt(MathF.Pow(x + 0.5f - centre, 2) + MathF.Pow(y + 0.5f - centre, 2));
                texture.Pixels[(y * size + x) * 4 + 3] = (byte)(Math.Clamp(centre - distance + 0.5f, 0, 1) * 255);
            }
        return texture;
    }
}
