using System.Numerics;
using Lumi.App;
using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>
/// A book's activity page, laid over its sub menu (the further content button opens it): for now a
/// friendly "coming soon" page whose back button ("BackBtn") returns to the menu. This is the one
/// place where the activity page joins the book's pages, in its bundle and in the packaged sample.
/// </summary>
public static class ActivityPage
{
    public static SceneObject Build(SceneObject subMenu, SubMenuLook look, PageAssets assets, vm_b_lum_subMenu_objectManager menu, SubPage_Controll pages)
    {
        var page = Ui.Fill(subMenu, "ActivityPage");
        Ui.Backdrop(page, "Background", look.Light);
        var band = Ui.Image(page, "TitleBand", new Vector2(0, 150), new Vector2(560, 100), look.Deep, assets.Picture("ribbon"));
        band.RaycastTarget = false;
        Ui.Text(band.SceneObject, "Title", "놀이 활동", new Vector2(0, 6), new Vector2(520, 70), 48, color: Ui.Paper, bold: true);
        Ui.Text(page, "Message", $"{look.Title}의 놀이가 곧 찾아와요!", new Vector2(0, 0), new Vector2(1000, 80), 40, color: look.Deep, bold: true);
        var back = Ui.Button(page, "BackBtn", new Vector2(-570, 290), new Vector2(100, 100), menu,
            nameof(vm_b_lum_subMenu_objectManager.BtnSndFn), sprite: assets.Picture("icon_back"));
        back.OnClick.Bindings.Add(new ClickBinding { Target = pages, Method = nameof(SubPage_Controll.ClosePage) });
        return page;
    }
}
