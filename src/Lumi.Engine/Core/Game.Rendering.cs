namespace Lumi.Engine;

public sealed partial class Game
{
    /// <summary>The screen the frames go to; without one the render stage draws nothing.</summary>
    public IRenderer? Renderer { get; set; }
}
