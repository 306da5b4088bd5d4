namespace Lumi.Engine;

/// <summary>Which way the phone is held: wider than high, or higher than wide.</summary>
public enum ScreenOrientation
{
    Landscape,
    Portrait,
}
