namespace Lumi.Engine;

public sealed partial class Game
{
    private IRenderer? _renderer;

    /// <summary>The screen the frames go to; setting one starts the render stage.</summary>
    public IRenderer? Renderer
    {
        get => _renderer;
        set
        {
            _renderer = value;
            GetSystem<RenderSystem>();
        }
    }
}
