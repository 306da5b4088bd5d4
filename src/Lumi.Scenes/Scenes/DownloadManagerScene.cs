using System.Numerics;
using Lumi.App;
using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>A developer's scene: downloads the fixed book of the download manager into "Data/01" as soon as it opens (see the log).</summary>
public static class DownloadManagerScene
{
    public const string Name = "vm_b_lum_DownloadManager";

    public static IReadOnlyList<SceneObject> Build()
    {
        var canvas = Ui.Canvas("Canvas");
        Ui.Backdrop(canvas, "Background", Ui.Ink);
        Ui.Text(canvas, "Title", "다운로드 매니저", new Vector2(0, 80), new Vector2(1000, 80), 56, color: Ui.Paper, bold: true);
        Ui.Text(canvas, "Source", DownloadManager.ContentPath + " → Data/01", new Vector2(0, -20), new Vector2(1000, 50), 32, color: Ui.Sun);
        Ui.Text(canvas, "Hint", "진행 상황은 로그에 나옵니다.", new Vector2(0, -90), new Vector2(1000, 50), 28, color: Ui.Paper);
        var manager = new SceneObject("DownloadManager");
        manager.AddComponent<DownloadManager>();
        return [canvas, manager];
    }
}
