using System.Numerics;

namespace Lumi.Engine.Desktop;

/// <summary>
/// Where the phone screen sits in a window: scaled to fit while keeping its aspect and centred,
/// with bars on the sides that are left over.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Scale, int ScreenWidth, int ScreenHeight)
{
    public float Width => ScreenWidth * Scale;

    public float Height => ScreenHeight * Scale;

    public static Letterbox Fit(int windowWidth, int windowHeight, int screenWidth, int screenHeight)
    {
        // A minimised window reports no size; keep the mapping finite.
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var scale = Math.Min((float)windowWidth / screenWidth, (float)windowHeight / screenHeight);
        return new Letterbox((windowWidth - screenWidth * scale) / 2, (windowHeight - screenHeight * scale) / 2, scale, screenWidth, screenHeight);
    }

    /// <summary>A window point (origin top left, y down) as phone-screen pixels with the origin bottom left, y up.</summary>
    public Vector2 WindowToScreen(Vector2 window) =>
        new((window.X - X) / Scale, ScreenHeight - (window.Y - Y) / Scale);
}
