namespace Lumi.Engine;

/// <summary>A named run of a clip's frame strip, from <see cref="StartFrame"/> to <see cref="EndFrame"/>, both included.</summary>
public sealed class ClipSequence
{
    public string Name { get; set; } = "";

    public int StartFrame { get; set; }

    public int EndFrame { get; set; }

    public int Length => EndFrame - StartFrame + 1;
}
