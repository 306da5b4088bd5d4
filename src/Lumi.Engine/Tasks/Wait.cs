namespace Lumi.Engine;

/// <summary>What a task yields to wait: <c>yield return Wait.EndOfFrame</c>, <c>yield return Wait.Seconds(1.5)</c>.</summary>
public static class Wait
{
    /// <summary>Resume after the frame has been drawn.</summary>
    public static EndOfFrameWait EndOfFrame { get; } = new();

    /// <summary>Resume once <paramref name="seconds"/> of scaled game time have passed.</summary>
    public static SecondsWait Seconds(double seconds) => new(seconds);
}
