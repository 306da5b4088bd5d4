/*
 * Builds a sub menu straight from a packaged page on a bare canvas, with no app session around it.
 * Pressing a page button there still locks the buttons, but ends in a warning and unlocks them
 * again instead of requesting a video.
 */
using Lumi.App.Tests.content;
using Lumi.App.Tests.core;
using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.menus;

/// <summary>A sub menu run on its own, as the standalone bundle loader shows one: nothing names a screen to open.</summary>
public sealed class SubMenuWithoutAppManagerTests : IDisposable
{
    private readonly TestGame _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_page_button_says_there_is_no_screen_to_open_and_the_menu_stays_usable()
    {
        var game = _t.Game;
        BookFiles.WritePackagedPage(game, 1);
        var canvas = game.Instantiate(Ui.Canvas("Canvas"));
        game.Instantiate(game.Resources.Load<ObjectTemplate>("Book/" + SubMenuPage.Name(1))!, canvas);
        var menu = game.FindFirst<vm_b_lum_subMenu_objectManager>()!;
        _t.StepUntil(() => menu.btnList.All(b => b.Interactable), 30);

        new PhoneUser(_t).Press("PageBtn_01");
        // Checked before waiting, since the wait below would end at once if the press had never
        // locked the buttons.
        Assert.All(menu.btnList, b => Assert.False(b.Interactable));
        _t.StepUntil(() => menu.btnList.All(b => b.Interactable), 30);

        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text == "Sub menu: without the app manager there is no screen to open.");
        Assert.Equal(0, DataManager.bookPageNum);
    }
}
