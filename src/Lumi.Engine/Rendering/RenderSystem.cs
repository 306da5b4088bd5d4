using System.Diagnostics;

namespace Lumi.Engine;

/// <summary>The render stage: asks every active draw layer for its commands and hands them to the renderer.</summary>
public sealed class RenderSystem : FrameSystem
{
    private readonly DrawList _frame = new();

    public override FrameStage Stage => FrameStage.Render;

    /// <summary>How long the last frame took to build its draw list.</summary>
    public TimeSpan BuildTime { get; private set; }

    /// <summary>How long the renderer took with the last frame (in a window: handing it to GL).</summary>
    public TimeSpan SubmitTime { get; private set; }

    protected internal override void Run()
    {
        var renderer = Game.Renderer;
        if (renderer == null) return;
        var start = Stopwatch.GetTimestamp();
        BuildFrame();
        var built = Stopwatch.GetTimestamp();
        renderer.Render(_frame);
        BuildTime = Stopwatch.GetElapsedTime(start, built);
        SubmitTime = Stopwatch.GetElapsedTime(built);
    }

    public DrawList BuildFrame()
    {
        _frame.Clear();
        var ordered = Game.FindAll<IDrawLayer>().Append(Game.Gui)
            .Select((layer, index) => (layer, index))
            .OrderBy(x => x.layer.DrawOrder).ThenBy(x => x.index);
        foreach (var (layer, _) in ordered) layer.Draw(_frame);
        return _frame;
    }
}
