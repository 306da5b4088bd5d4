namespace Lumi.Engine;

/// <summary>The wait for the end of the frame, after it has been drawn: <see cref="Wait.EndOfFrame"/>.</summary>
public sealed class EndOfFrameWait
{
    internal EndOfFrameWait()
    {
    }
}
