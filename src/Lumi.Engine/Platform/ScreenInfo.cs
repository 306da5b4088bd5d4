namespace Lumi.Engine;

/// <summary>The phone screen: size in pixels, density, and whether it may sleep.</summary>
public sealed class ScreenInfo
{
    public const int DesignWidth = 1280;
    public const int DesignHeight = 720;

    /// <summary>The density of the emulated phone unless a host sets another.</summary>
    public const float DefaultDpi = 320f;

    internal ScreenInfo(int width, int height, float dpi)
    {
        Width = width;
        Height = height;
        Dpi = dpi;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public float Dpi { get; private set; }

    /// <summary>Keeps the display on while the app runs.</summary>
    public bool NeverSleep { get; set; }

    public float Aspect => (float)Width / Height;

    public ScreenOrientation Orientation => Height > Width ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;

    public void Resize(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
