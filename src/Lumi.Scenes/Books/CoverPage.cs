using System.Numerics;
using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>A book's cover as a page of its own: the cover large on the book's colour, with its title.</summary>
public static class CoverPage
{
    /// <summary>"vm_b_lum_step1_01_Cover".</summary>
    public static string Name(int book) => SubMenuPage.Name(book) + "_Cover";

    public static SceneObject Build(SubMenuLook look, PageAssets assets)
    {
        var page = new SceneObject(Name(look.Number), ui: true);
        page.UiRect!.Stretch();
        Ui.Backdrop(page, "Background", look.Light);
        Ui.Image(page, "Cover", new Vector2(0, 40), new Vector2(360, 480), Color.White, assets.Picture($"cover_{look.Folder}")).RaycastTarget = false;
        var band = Ui.Image(page, "TitleBand", new Vector2(0, -250), new Vector2(520, 90), look.Deep, assets.Picture("title_ribbon"));
        band.RaycastTarget = false;
        Ui.Text(band.SceneObject, "Title", $"{look.Number}권 · {look.Title}", new Vector2(0, 6), new Vector2(480, 60), 40, color: Ui.Paper, bold: true);
        return page;
    }
}
