namespace Lumi.Engine;

/// <summary>Yield this to resume once the given scaled game time has passed.</summary>
public sealed class WaitForSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}
