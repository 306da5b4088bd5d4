namespace Lumi.Engine;

/// <summary>The source of real time the frame loop advances by.</summary>
public interface IClock
{
    /// <summary>Seconds elapsed since the previous call (the first call returns the first frame's length).</summary>
    double NextFrameSeconds();
}
