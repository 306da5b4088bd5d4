namespace Lumi.Engine;

public sealed partial class Game
{
    /// <summary>The audio mixer; created on first use, which also lets the resources load clips.</summary>
    public AudioMixer Audio { get; } = new();
}
