using System.Numerics;
using Lumi.App;
using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>Between two screens: a bouncing star and a progress bar while the next scene loads.</summary>
public static class LoadingScene
{
    public const string Name = "vm_b_lum_Loading";

    public static IReadOnlyList<SceneObject> Build()
    {
        var canvas = Ui.Canvas("Canvas");
        Ui.Backdrop(canvas, "Background", Ui.Sky);
        LoadingPieces.Star(canvas, new Vector2(0, 60), 256);
        canvas.AddComponent<EnterLoadPage>().slider = LoadingPieces.Bar(canvas, new Vector2(0, -200));
        return [canvas];
    }
}
