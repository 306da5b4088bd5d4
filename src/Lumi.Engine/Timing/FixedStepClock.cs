namespace Lumi.Engine;

/// <summary>A clock that advances by a fixed step per frame: headless runs and tests.</summary>
public sealed class FixedStepClock : IClock
{
    public FixedStepClock(double stepSeconds = 1.0 / 60.0) => StepSeconds = stepSeconds;

    /// <summary>The length of the next frame; tests may change it between frames.</summary>
    public double StepSeconds { get; set; }

    public double NextFrameSeconds() => StepSeconds;
}
