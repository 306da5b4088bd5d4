namespace Lumi.Engine;

/// <summary>How long a toast stays, in seconds, as on Android.</summary>
public static class Toast
{
    public const float Short = 2f;

    public const float Long = 3.5f;
}
