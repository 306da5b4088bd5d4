namespace Lumi.Engine;

public sealed partial class Game
{
    /// <summary>The video players' service: how files are opened, and every player's work each frame.</summary>
    public VideoSystem Video { get; } = new();
}
