/*
 * Lets the mixer tests read back what was mixed: Submit copies each span to an array, because a
 * span cannot be kept in a list.
 */
using Lumi.Engine;

namespace Lumi.Engine.Tests.Audio;

/// <summary>Keeps every mixed block, one list entry per frame.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public List<float[]> Blocks { get; } = new();

    public bool Disposed { get; private set; }

    public float[] Last => Blocks[^1];

    public float[] All => Blocks.SelectMany(b => b).ToArray();

    public void Submit(ReadOnlySpan<float> interleaved) => Blocks.Add(interleaved.ToArray());

    public void Dispose() => Disposed = true;
}
