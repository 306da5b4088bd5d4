/*
 * Switches the headless platform's network state under an open main menu and checks when the
 * offline banner appears and goes. The menu finishes opening on Wifi, so each test begins online,
 * and time passes by stepping frames.
 */
using Lumi.Engine;

namespace Lumi.App.Tests.menus;

/// <summary>The shelf's banner that says the phone is offline.</summary>
public sealed class OfflineBannerTests : IDisposable
{
    private readonly TempFolder _root = new();
    private readonly MainMenu _menu;

    public OfflineBannerTests() => _menu = new MainMenu(_root.Path, "http://127.0.0.1:9/books/");

    public void Dispose()
    {
        _menu.Dispose();
        _root.Dispose();
    }

    private SceneObject Banner => _menu.Game.Find("Offline")!.FindChild("OfflineBanner")!;

    [Fact]
    public void The_banner_shows_for_a_while_when_the_network_goes_and_at_once_goes_when_it_is_back()
    {
        _menu.Game.Step();
        Assert.False(Banner.ActiveSelf);

        _menu.Game.Platform.Network = NetworkState.Offline;
        _menu.Game.Step();
        Assert.True(Banner.ActiveInHierarchy);
        Assert.Equal(OfflineBanner.Message, Banner.FindChild("Label")!.GetComponent<Text>()!.Content);
        // The banner is still up after 4 seconds and gone after 5.5, which leaves its exact
        // duration free between the two.
        _menu.Wait(4);
        Assert.True(Banner.ActiveSelf);
        _menu.Wait(1.5);
        Assert.False(Banner.ActiveSelf);

        // Back and gone again: the banner says so again, and goes as soon as the network is back.
        _menu.Game.Platform.Network = NetworkState.Wifi;
        _menu.Game.Step();
        _menu.Game.Platform.Network = NetworkState.Offline;
        _menu.Game.Step();
        Assert.True(Banner.ActiveSelf);
        // Mobile data counts as being back just as Wifi does, and one frame is enough to hide the
        // banner, without waiting for its time to run out.
        _menu.Game.Platform.Network = NetworkState.Mobile;
        _menu.Game.Step();
        Assert.False(Banner.ActiveSelf);
    }
}
