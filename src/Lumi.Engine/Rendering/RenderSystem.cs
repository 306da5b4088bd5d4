namespace Lumi.Engine;

/// <summary>The render stage: asks every active draw layer for its commands and hands them to the renderer.</summary>
public sealed class RenderSystem : FrameSystem
{
    private readonly DrawList _frame = new();

    public override FrameStage Stage => FrameStage.Render;

    /// <summary>Builds the frame even without a renderer (tests that inspect it).</summary>
    public bool AlwaysBuild { get; set; }

    protected internal override void Run()
    {
        var renderer = Game.Renderer;
        if (renderer == null && !AlwaysBuild) return;
        BuildFrame();
        renderer?.Render(_frame);
    }

    public DrawList BuildFrame()
    {
        _frame.Clear();
        var ordered = Game.FindObjectsOfType<IDrawLayer>().Append(Game.Gui)
            .Select((layer, index) => (layer, index))
            .OrderBy(x => x.layer.DrawOrder).ThenBy(x => x.index);
        foreach (var (layer, _) in ordered) layer.Draw(_frame);
        return _frame;
    }
}
