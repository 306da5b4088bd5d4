namespace Lumi.Engine;

/// <summary>The wait for a span of scaled game time: <see cref="Wait.Seconds"/>.</summary>
public sealed class SecondsWait
{
    internal SecondsWait(double seconds) => Seconds = seconds;

    public double Seconds { get; }
}
