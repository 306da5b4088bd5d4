/*
 * Assembles two waiting indicators as UI objects under a given parent. The star is set up to run
 * by itself from its start sequence, so nothing is returned; the bar hands back its controller for
 * the caller to drive.
 */
using System.Numerics;
using Lumi.App;
using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>What screens that wait show: the bouncing star and the loading bar.</summary>
public static class LoadingPieces
{
    private const int StarFrames = 8;
    private static readonly Vector2 BarSize = new(512, 40);

    public static void Star(SceneObject parent, Vector2 position, float size)
    {
        var image = Ui.Image(parent, "LoadingStar", position, new Vector2(size, size), Color.White, "UI/loading_0");
        image.RaycastTarget = false;
        var player = image.SceneObject.AddComponent<ClipAnimationPlayer>();
        player.Clip.Frames = Enumerable.Range(0, StarFrames).Select(i => Ui.Art("UI/loading_" + i)).ToList();
        // EndFrame is inclusive: 8 frames span 0 to 7, about 0.67 s a pass at 12 frames a second.
        // StartSequence must repeat this name.
        player.Clip.Sequences = [new ClipSequence { Name = "bounce", StartFrame = 0, EndFrame = StarFrames - 1 }];
        player.FrameRate = 12;
        player.StartSequence = "bounce";
    }

    /// <summary>The track, and the fill growing from its left end, as thick as the track.</summary>
    public static BarSliderController Bar(SceneObject parent, Vector2 position)
    {
        var track = Ui.Image(parent, "ProgressBar", position, BarSize, Color.White, "UI/progress_bg");
        track.RaycastTarget = false;
        var fill = Ui.Image(track.SceneObject, "Fill", Vector2.Zero, new Vector2(BarSize.Y, BarSize.Y), Color.White, "UI/progress_fill");
        fill.RaycastTarget = false;
        var rect = fill.UiRect!;
        // With anchors and pivot at the left middle, a wider fill extends only rightwards from the
        // track's left edge.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 0.5f);

        var bar = track.SceneObject.AddComponent<BarSliderController>();
        // Fill widths: from 40, a square as wide as the track is high, to the full 512.
        bar.min = BarSize.Y;
        bar.max = BarSize.X;
        bar.barRT = fill.SceneObject;
        return bar;
    }
}
