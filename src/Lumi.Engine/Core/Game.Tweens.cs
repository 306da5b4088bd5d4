namespace Lumi.Engine;

public sealed partial class Game
{
    /// <summary>The tweens of this game: timed moves, scales, rotations, fades and values.</summary>
    public TweenSystem Tweens { get; } = new();
}
