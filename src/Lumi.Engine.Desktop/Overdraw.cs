namespace Lumi.Engine.Desktop;

/// <summary>
/// Which commands of a frame need no drawing because nothing of them would show. Software GL
/// spends its time filling pixels, and a full-screen film over a black backdrop would fill the
/// screen twice.
/// </summary>
internal static class Overdraw
{
    // Less than any pixel's centre can fall into.
    private const float Tolerance = 0.01f;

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

    /// <summary>Whether a command draws nothing at all: fully transparent, or clipped to nothing.</summary>
    public static bool IsInvisible(DrawCommand command)
    {
        if (command.Clip is { } clip && (clip.Width <= 0 || clip.Height <= 0)) return true;
        var alpha = command switch
        {
            DrawQuad quad => quad.Color.A,
            DrawText text => text.Color.A,
            DrawLine line => line.Color.A,
            _ => 1,
        };
        return alpha <= 0;
    }

    private static bool Covers(DrawQuad quad, int width, int height)
    {
        if (quad.Color.A < 1) return false;
        if (quad.Clip is { } clip && !(clip.X <= Tolerance && clip.Y <= Tolerance && clip.XMax >= width - Tolerance && clip.YMax >= height - Tolerance))
            return false;
        var upright = Near(quad.TopLeft.Y, quad.TopRight.Y) && Near(quad.BottomLeft.Y, quad.BottomRight.Y)
            && Near(quad.TopLeft.X, quad.BottomLeft.X) && Near(quad.TopRight.X, quad.BottomRight.X);
        // Mirrored quads (a negative scale) cover the same area.
        return upright
            && Math.Min(quad.TopLeft.X, quad.TopRight.X) <= Tolerance && Math.Max(quad.TopLeft.X, quad.TopRight.X) >= width - Tolerance
            && Math.Min(quad.TopLeft.Y, quad.BottomLeft.Y) <= Tolerance && Math.Max(quad.TopLeft.Y, quad.BottomLeft.Y) >= height - Tolerance;
    }

    private static bool Near(float a, float b) => Math.Abs(a - b) <= Tolerance;
}
