using System.Numerics;
using Lumi.App;
using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>
/// A developer's scene: loads the objects of "Data/01/book01.bundle" (what the download manager
/// fetched) hidden into the screen, and shows them one at a time with the buttons at the bottom.
/// </summary>
public static class AssetBundleLoadScene
{
    public const string Name = "vm_b_lum_AssetBundleLoad";

    /// <summary>The objects of "book01.bundle".</summary>
    public static readonly IReadOnlyList<string> Objects = [SubMenuPage.Name(1), CoverPage.Name(1)];

    public static IReadOnlyList<SceneObject> Build()
    {
        var canvas = Ui.Canvas("Canvas");
        Ui.Backdrop(canvas, "Background", Ui.Ink);
        Ui.Text(canvas, "Hint", "Data/01/book01.bundle", new Vector2(0, 0), new Vector2(1000, 60), 36, color: Ui.Paper);
        var content = Ui.Fill(canvas, "Content");
        var loader = new SceneObject("AssetBundleLoad");
        var load = loader.AddComponent<AssetBundleLoad>();
        load.bookFolder = "01";
        load.subBundleNames = [.. Objects];
        load.contentObject = content;

        var controls = Ui.Canvas("Controls", sortingOrder: 10);
        string[] labels = ["메뉴", "표지"];
        for (var i = 0; i < Objects.Count; i++)
            Ui.Button(controls, "Show_" + Objects[i], new Vector2(-330 + i * 220, -320), new Vector2(200, 70), load,
                nameof(AssetBundleLoad.SubObject_Show), labels[i], argument: Objects[i], fontSize: 28);
        Ui.Button(controls, "HideAll", new Vector2(110, -320), new Vector2(200, 70), load, nameof(AssetBundleLoad.SubObject_Show), "숨기기",
            argument: "", fontSize: 28);
        return [canvas, loader, controls];
    }
}
