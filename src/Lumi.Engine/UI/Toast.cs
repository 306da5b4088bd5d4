namespace Lumi.Engine;

/// <summary>How long a toast stays, in seconds: Android's short toast, the one the app shows.</summary>
public static class Toast
{
    public const float Short = 2f;
}
