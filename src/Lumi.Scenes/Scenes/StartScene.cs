using System.Numerics;
using Lumi.App;
using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>The scene after the permission screen: the app manager with its cover overlay and back popup.</summary>
public static class StartScene
{
    public const string Name = "vm_b_lum_Start";

    public static IReadOnlyList<SceneObject> Build()
    {
        var manager = new SceneObject("DataManager") { Tag = "DATACONTROLL" };
        manager.AddComponent<DataManager>();
        BackCanvas(manager);
        DupgeCanvas(manager);

        var backdrop = Ui.Canvas("Canvas");
        Ui.Backdrop(backdrop, "Background", Ui.Sky);
        Ui.Text(backdrop, "Title", "루미", new Vector2(0, 40), new Vector2(800, 160), 120, color: Ui.Paper, bold: true);
        Ui.Text(backdrop, "Status", "잠시만 기다려 주세요…", new Vector2(0, -110), new Vector2(800, 60), 36, color: Ui.Paper);
        return [backdrop, manager];
    }

    /// <summary>
    /// "앱을 종료하시겠습니까?" with yes and no, above every screen and the cover too: the back key opens it
    /// while a scene change runs, and a change that never ends (a scene that cannot be read) must still let the user out.
    /// </summary>
    private static void BackCanvas(SceneObject manager)
    {
        var canvas = Ui.Canvas("BackCanvas", sortingOrder: 1100);
        canvas.SetParent(manager);
        canvas.SetActive(false);
        var control = canvas.AddComponent<BackPopup_Controll>();
        Ui.Backdrop(canvas, "Dim", Ui.Dim);
        var box = Ui.Image(canvas, "Popup", Vector2.Zero, new Vector2(620, 340), Color.White, "UI/popup_panel").SceneObject;
        Ui.Text(box, "Message", "앱을 종료하시겠습니까?", new Vector2(0, 60), new Vector2(560, 100), 40, bold: true);
        Ui.Button(box, "YesBtn", new Vector2(-140, -90), new Vector2(220, 90), control, nameof(BackPopup_Controll.YesBtnFn), "예");
        Ui.Button(box, "NoBtn", new Vector2(140, -90), new Vector2(220, 90), control, nameof(BackPopup_Controll.NoBtnFn), "아니요");
    }

    /// <summary>The cover overlay: invisible, above every screen, taking every touch while shown.</summary>
    private static void DupgeCanvas(SceneObject manager)
    {
        var canvas = Ui.Canvas("DupgeCanvas", sortingOrder: 1000);
        canvas.SetParent(manager);
        canvas.SetActive(false);
        Ui.Backdrop(canvas, "Cover", Color.Clear);
    }
}
