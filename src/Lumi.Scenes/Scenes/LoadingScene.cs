using System.Numerics;
using Lumi.App;
using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>Between two screens: a bouncing star and a progress bar while the next scene loads.</summary>
public static class LoadingScene
{
    public const string Name = "vm_b_lum_Loading";

    private const int StarFrames = 8;
    private static readonly Vector2 BarSize = new(512, 40);

    public static IReadOnlyList<SceneObject> Build()
    {
        var canvas = Ui.Canvas("Canvas");
        Ui.Backdrop(canvas, "Background", Ui.Sky);
        Star(canvas);
        canvas.AddComponent<EnterLoadPage>().slider = Bar(canvas);
        return [canvas];
    }

    private static void Star(SceneObject canvas)
    {
        var image = Ui.Image(canvas, "LoadingStar", new Vector2(0, 60), new Vector2(256, 256), Color.White, "UI/loading_0");
        image.RaycastTarget = false;
        var player = image.SceneObject.AddComponent<ClipAnimationPlayer>();
        player.Clip.Frames = Enumerable.Range(0, StarFrames).Select(i => Ui.Art("UI/loading_" + i)).ToList();
        player.Clip.Sequences = [new ClipSequence { Name = "bounce", StartFrame = 0, EndFrame = StarFrames - 1 }];
        player.FrameRate = 12;
        player.StartSequence = "bounce";
    }

    /// <summary>The track, and the fill growing from its left end, as thick as the track.</summary>
    private static BarSliderController Bar(SceneObject canvas)
    {
        var track = Ui.Image(canvas, "ProgressBar", new Vector2(0, -200), BarSize, Color.White, "UI/progress_bg");
        track.RaycastTarget = false;
        var fill = Ui.Image(track.SceneObject, "Fill", Vector2.Zero, new Vector2(BarSize.Y, BarSize.Y), Color.White, "UI/progress_fill");
        fill.RaycastTarget = false;
        var rect = fill.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 0.5f);

        var bar = track.SceneObject.AddComponent<BarSliderController>();
        bar.min = BarSize.Y;
        bar.max = BarSize.X;
        bar.barRT = fill.SceneObject;
        return bar;
    }
}
