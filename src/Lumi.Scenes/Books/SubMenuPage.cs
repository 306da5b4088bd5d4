using System.Numerics;
using Lumi.App;
using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>
/// A book's first page, its sub menu: the book's own backdrop, cover and title, five page buttons
/// ("PageBtn_01" … "PageBtn_05") under the page-button group, the opening and closing songs
/// ("OpenSongBtn", "CloseSongBtn"), the further content button ("InsungBtn", which opens the
/// book's activity page over the menu), the home button ("HomeBtn") and the mute toggle
/// ("MuteToggle"), with the sub menu music and the click sound.
/// </summary>
public static class SubMenuPage
{
    public const int Pages = 5;

    /// <summary>The page's object and scene name: "vm_b_lum_step1_03".</summary>
    public static string Name(int book) => $"vm_b_lum_step1_{book:D2}";

    /// <summary>The book's backdrop picture: "submenu_03".</summary>
    public static string Backdrop(int book) => $"submenu_{book:D2}";

    // Three page buttons above two, right of the cover.
    private static readonly Vector2[] PageButtonPlaces = [new(140, 150), new(310, 150), new(480, 150), new(225, -20), new(395, -20)];

    public static SceneObject Build(SubMenuLook look, PageAssets assets)
    {
        var page = new SceneObject(Name(look.Number), ui: true);
        page.UiRect!.Stretch();
        var menu = page.AddComponent<vm_b_lum_subMenu_objectManager>();
        var navigation = page.AddComponent<UIBtn_Controll>();
        var subPages = page.AddComponent<SubPage_Controll>();

        // The panel behind the buttons is part of the picture, so it stays at its design place.
        Ui.Scenery(page, "Background", assets.Picture(Backdrop(look.Number)));
        Ui.Image(page, "CoverFrame", new Vector2(-340, 70), new Vector2(324, 424), Color.White, assets.Picture("page_frame")).RaycastTarget = false;
        Ui.Image(page, "Cover", new Vector2(-340, 70), new Vector2(300, 400), Color.White, assets.Picture($"cover_{look.Folder}")).RaycastTarget = false;
        var band = Ui.Image(page, "TitleBand", new Vector2(-340, -182), new Vector2(440, 84), look.Deep, assets.Picture("title_ribbon"));
        band.RaycastTarget = false;
        Ui.Text(band.SceneObject, "Title", $"{look.Number}권 · {look.Title}", new Vector2(0, 6), new Vector2(400, 56), 38, color: Ui.Paper, bold: true);
        Ui.Text(page, "Edition", $"제{look.Edition}판", new Vector2(-340, -244), new Vector2(200, 36), 24, color: look.Deep, bold: true);

        var group = Ui.Node(page, "BtnGroup", Vector2.Zero, new Vector2(1280, 720));
        for (var p = 1; p <= Pages; p++)
        {
            var button = Ui.Button(group, $"PageBtn_{p:D2}", PageButtonPlaces[p - 1], new Vector2(150, 150), menu,
                nameof(vm_b_lum_subMenu_objectManager.GoToVideoContents), sprite: assets.Picture("page_button"), color: look.Accent,
                argument: p.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Ui.Text(button.SceneObject, "Number", p.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0, 10), new Vector2(120, 90), 72,
                color: Ui.Paper, bold: true);
            Ui.Text(button.SceneObject, "Caption", "영상", new Vector2(0, -44), new Vector2(120, 30), 22, color: Ui.Paper, bold: true);
        }
        menu.btnGroup = group;
        menu.openSongBtn = Pill(page, "OpenSongBtn", new Vector2(170, -185), "♪ 여는 노래", look.Light, look.Deep, assets,
            menu, nameof(vm_b_lum_subMenu_objectManager.GoToLocalVideoContents), nameof(VideoType.OpenSong));
        menu.closeSongBtn = Pill(page, "CloseSongBtn", new Vector2(470, -185), "♪ 닫는 노래", look.Light, look.Deep, assets,
            menu, nameof(vm_b_lum_subMenu_objectManager.GoToLocalVideoContents), nameof(VideoType.CloseSong));
        var insung = Pill(page, "InsungBtn", new Vector2(320, -285), "★ 놀이 활동", look.Accent, Ui.Paper, assets,
            menu, nameof(vm_b_lum_subMenu_objectManager.BtnSndFn), null);
        insung.OnClick.Bindings.Add(new ClickBinding { Target = subPages, Method = nameof(SubPage_Controll.OpenPage) });
        menu.insungBtn = insung;

        HomeButton(page, assets.Picture("icon_home"), navigation);
        MuteToggle(page, assets);

        var cover = Ui.Fill(page, "MainDupge");
        cover.AddComponent<Image>().Color = Color.Clear;
        menu.mainDupge = cover;

        subPages.page = ActivityPage.Build(page, look, assets, menu, subPages);
        foreach (var sound in SceneSounds.Build(assets, ["BtnSnd", "Bgm_Sub", .. ActivityPage.Clips])) sound.SetParent(page);
        return page;
    }

    /// <summary>The home button, in the top left corner of the screen.</summary>
    public static Button HomeButton(SceneObject page, string icon, UIBtn_Controll navigation)
    {
        var button = IconButton(page, "HomeBtn", new Vector2(-570, 290), icon, navigation, nameof(UIBtn_Controll.HomeBtnClickFn));
        Ui.Pin(button.SceneObject, new Vector2(0, 1));
        return button;
    }

    /// <summary>A round icon button whose binding gets the button itself (the back and home buttons lock themselves).</summary>
    public static Button IconButton(SceneObject parent, string name, Vector2 position, string icon, Component target, string method)
    {
        var button = Ui.Button(parent, name, position, new Vector2(100, 100), null, "", sprite: icon);
        button.OnClick.Bindings.Add(new ClickBinding { Target = target, Method = method, ObjectArgument = button });
        return button;
    }

    private static Button Pill(SceneObject parent, string name, Vector2 position, string label, Color face, Color ink, PageAssets assets,
        Component target, string method, string? argument)
    {
        var button = Ui.Button(parent, name, position, new Vector2(280, 96), target, method, sprite: assets.Picture("pill_button"), color: face,
            argument: argument);
        Ui.Text(button.SceneObject, "Label", label, Vector2.Zero, new Vector2(260, 80), 32, color: ink, bold: true);
        return button;
    }

    /// <summary>The mute toggle in the top right corner: one button showing the speaker with or without its sound waves.</summary>
    private static void MuteToggle(SceneObject page, PageAssets assets)
    {
        var button = Ui.Button(page, "MuteToggle", new Vector2(570, 290), new Vector2(100, 100), null, "", sprite: null, color: Color.Clear);
        Ui.Pin(button.SceneObject, Vector2.One);
        var toggle = button.SceneObject.AddComponent<SoundToggleSetting>();
        button.OnClick.Bindings.Add(new ClickBinding { Target = toggle, Method = nameof(SoundToggleSetting.SoundToggleChangedHandler) });
        toggle.muteBtn_On = Icon(button.SceneObject, "SoundOn", assets.Picture("icon_sound_on"));
        toggle.muteBtn_Off = Icon(button.SceneObject, "SoundOff", assets.Picture("icon_sound_off"));
    }

    private static SceneObject Icon(SceneObject parent, string name, string picture)
    {
        var image = Ui.Image(parent, name, Vector2.Zero, new Vector2(100, 100), Color.White, picture);
        image.RaycastTarget = false;
        return image.SceneObject;
    }
}
