namespace Lumi.Engine;

public sealed partial class Game
{
    /// <summary>The immediate-mode GUI drawn above everything.</summary>
    public ImmediateGui Gui { get; } = new();
}
