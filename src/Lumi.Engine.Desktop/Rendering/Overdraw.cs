namespace Lumi.Engine.Desktop;

/// <summary>
/// Which commands of a frame need no drawing because nothing of them would show. Software GL
/// spends its time filling pixels, and a full-screen film over a black backdrop would fill the
/// screen twice.
/// </summary>
internal static class Overdraw
{
    /// <summary>
    /// The index of the last quad that hides the whole screen (upright, opaque, not clipped inside
    /// the screen): what comes before it cannot show, and the screen needs no clear. -1 when none does.
    /// </summary>
    public static int LastCoveringQuad(IReadOnlyList<DrawCommand> commands, int width, int height, Func<Texture2D, bool> isOpaque)
    {
        for (var i = commands.Count - 1; i >= 0; i--)
            if (commands[i] is DrawQuad quad && Covers(quad, width, height) && (quad.Texture == null || isOpaque(quad.Texture))) return i;
        return -1;
    }

    /// <summary>Whether a command draws nothing at all: fully transparent, clipped to nothing, or wholly outside its clip (the page of a scroll view not shown).</summary>
    public static bool IsInvisible(DrawCommand command)
    {
        if (command.Clip is { } clip && (clip.Width <= 0 || clip.Height <= 0 || OutsideOf(command, clip))) return true;
        var alpha = command switch
        {
            DrawQuad quad => quad.Color.A,
            DrawText text => text.Color.A,
            DrawLine line => line.Color.A,
            _ => 1,
        };
        return alpha <= 0;
    }

    private static bool OutsideOf(DrawCommand command, Rect clip)
    {
        var bounds = command switch
        {
            DrawQuad quad => quad.Bounds,
            // Glyphs may reach a little past the text's box.
            DrawText text => new Rect(text.Bounds.X - text.FontSize, text.Bounds.Y - text.FontSize, text.Bounds.Width + 2 * text.FontSize, text.Bounds.Height + 2 * text.FontSize),
            _ => (Rect?)null,
        };
        return bounds is { } b && (b.XMax <= clip.X || b.X >= clip.XMax || b.YMax <= clip.Y || b.Y >= clip.YMax);
    }

    private static bool Covers(DrawQuad quad, int width, int height)
    {
        var screen = new Rect(0, 0, width, height);
        return quad.Color.A >= 1 && quad.Covers(screen) && (quad.Clip is not { } clip || Contains(clip, screen));
    }

    private static bool Contains(Rect outer, Rect inner)
    {
        const float tolerance = 0.01f;
        return outer.X <= inner.X + tolerance && outer.Y <= inner.Y + tolerance && outer.XMax >= inner.XMax - tolerance && outer.YMax >= inner.YMax - tolerance;
    }
}
