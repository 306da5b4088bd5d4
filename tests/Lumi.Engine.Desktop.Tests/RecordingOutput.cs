namespace Lumi.Engine.Desktop.Tests;

/// <summary>An audio output that keeps the loudest sample of each frame's mix.</summary>
public sealed class RecordingOutput : IAudioOutput
{
    public List<float> FramePeaks { get; } = new();

    public void Submit(ReadOnlySpan<float> interleaved)
    {
        var peak = 0f;
        foreach (var sample in interleaved) peak = Math.Max(peak, Math.Abs(sample));
        FramePeaks.Add(peak);
    }

    public void Dispose()
    {
    }
}
