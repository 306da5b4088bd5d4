using Lumi.Engine;

namespace Lumi.Testing;

/// <summary>An audio output that keeps every mixed block, one entry per frame, and its loudest sample.</summary>
public sealed class RecordingOutput : IAudioOutput
{
    public List<float[]> Blocks { get; } = new();

    /// <summary>The loudest sample (either sign) of each block.</summary>
    public List<float> FramePeaks { get; } = new();

    public bool Disposed { get; private set; }

    public float[] Last => Blocks[^1];

    public float[] All => Blocks.SelectMany(b => b).ToArray();

    public void Submit(ReadOnlySpan<float> interleaved)
    {
        var peak = 0f;
        foreach (var sample in interleaved) peak = Math.Max(peak, Math.Abs(sample));
        Blocks.Add(interleaved.ToArray());
        FramePeaks.Add(peak);
    }

    public void Dispose() => Disposed = true;
}
