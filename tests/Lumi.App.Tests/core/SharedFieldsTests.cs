/*
 * Two games overlap here: the first fills the app's static fields and singletons, then creating
 * the second must reset them and point them at itself. The first is disposed only after the test,
 * so the reset cannot depend on its end.
 */
using Lumi.Engine;

namespace Lumi.App.Tests.core;

/// <summary>The app's shared fields start over with every game, as in a fresh app, even while an earlier game still runs.</summary>
public sealed class SharedFieldsTests : IDisposable
{
    private readonly TestGame _first = new();

    public void Dispose() => _first.Dispose();

    [Fact]
    public void A_new_game_finds_the_first_values_and_only_its_own_objects()
    {
        var first = _first.Game;
        // Each value differs from the one expected after the reset; partNum, for example, goes
        // from 7 back to 1.
        DataManager.isDupge = DataManager.isBack = true;
        DataManager.isSubMenu = false;
        DataManager.partNum = 7;
        DataManager.APP_NAME = "루미 STEP3";
        first.CreateObject("Menu").AddComponent<ObjectManager>();
        first.CreateObject("Loader").AddComponent<InstantateAsyncManager>();
        first.CreateObject("Hub").AddComponent<EventManager>();
        var heardInFirst = 0;
        EventManager.StartListening("ev", (_, _) => heardInFirst++);
        Assert.Same(first, AudioManager.Main.Game);
        Assert.Same(first, WWWHelper.Instance.Game);
        Assert.NotNull(ObjectManager.Instance);

        using var second = new TestGame();

        Assert.Same(second.Game, SharedFields.Game);
        Assert.Equal((false, false, true, 1, ""), (DataManager.isDupge, DataManager.isBack, DataManager.isSubMenu, DataManager.partNum, DataManager.APP_NAME));
        Assert.Null(DataManager.current);
        Assert.Null(ObjectManager.Instance);
        Assert.Null(InstantateAsyncManager.Instance);
        Assert.Same(second.Game, AudioManager.Main.Game);
        Assert.Same(second.Game, WWWHelper.Instance.Game);
        // Both listeners raise the same counter, so zero at the end shows that neither ran: the
        // second game has no EventManager, and the first game's is no longer reached.
        EventManager.StartListening("ev", (_, _) => heardInFirst++);
        EventManager.TriggerEvent("ev", second.Game.CreateObject("Sender"), "");
        Assert.Equal(0, heardInFirst);
        Assert.True(second.Game.Log.Contains("Have no event manager on scene"));
    }
}
