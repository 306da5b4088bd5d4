using System.Numerics;
using Lumi.App;
using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>
/// The content container: the place a book's page goes, and over it, until the page is placed,
/// the loading overlay with a bouncing star and the loading bar. When a book cannot be opened the
/// overlay says so and the home button appears.
/// </summary>
public static class ContainerScene
{
    public const string Name = "vm_b_lum_Contaner";

    public static IReadOnlyList<SceneObject> Build()
    {
        var canvas = Ui.Canvas("Canvas");
        var container = Ui.Fill(canvas, "Contaner").AddComponent<Scene_Controll>();

        var loading = Ui.Fill(canvas, "Loading_Contaner");
        Ui.Backdrop(loading, "Background", Ui.Sky);
        LoadingPieces.Star(loading, new Vector2(0, 90), 220);
        Ui.Text(loading, "Message", "책을 펼치고 있어요…", new Vector2(0, -80), new Vector2(900, 60), 40, color: Ui.Paper, bold: true);
        container.slider = LoadingPieces.Bar(loading, new Vector2(0, -200));
        var notice = Ui.Image(loading, "FailNotice", new Vector2(0, -80), new Vector2(920, 220), Color.White, "UI/popup_panel");
        Ui.Text(notice.SceneObject, "Text", "책을 열 수 없어요.\n홈으로 돌아가 다시 받아 주세요.", Vector2.Zero, new Vector2(840, 160), 34, bold: true);
        container.failNotice = notice.SceneObject;
        container.loading_Contaner = loading;

        var navigation = canvas.AddComponent<UIBtn_Controll>();
        container.homeBtn = SubMenuPage.HomeButton(canvas, "UI/icon_home", navigation);
        return [canvas];
    }
}
