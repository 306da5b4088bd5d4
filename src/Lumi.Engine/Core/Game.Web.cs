namespace Lumi.Engine;

public sealed partial class Game
{
    /// <summary>Starts web requests and publishes their progress once per frame.</summary>
    public WebRequestSystem Web { get; } = new();
}
