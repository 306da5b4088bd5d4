namespace Lumi.Engine;

/// <summary>The platform the app believes it runs on; the desktop shows the phone app.</summary>
public enum DevicePlatform
{
    Android,
    IOS,
    Desktop,
}
