namespace Lumi.Engine;

/// <summary>
/// A flip-book animation: a strip of pictures (packaged resources or a bundle's) and the named
/// sequences that play parts of it. Scene data keeps it with the player that shows it.
/// </summary>
public sealed class ClipAnimation
{
    public List<Sprite> Frames { get; set; } = new();

    public List<ClipSequence> Sequences { get; set; } = new();

    /// <summary>The position of the sequence called <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name) => Sequences.FindIndex(s => s.Name == name);
}
