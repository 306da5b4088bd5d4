/*
 * Checks the static EventManager calls, which work through a hub component living in the scene.
 * Listeners are kept per event name by the hub, so the tests vary the hub: present, absent,
 * doubled, destroyed and replaced. Callbacks write to a local list or counter, which shows who was
 * called and in what order.
 */
using Lumi.Engine;

namespace Lumi.App.Tests.video;

public sealed class EventManagerTests
{
    [Fact]
    public void Listeners_of_a_name_run_in_the_order_they_were_added_until_removed()
    {
        using var t = new FilmGame();
        t.Game.CreateObject("Hub").AddComponent<EventManager>();
        var sender = t.Game.CreateObject("Sender");
        var heard = new List<string>();
        Action<SceneObject, string> first = (o, text) => heard.Add("first " + o.Name + " " + text);
        Action<SceneObject, string> second = (o, text) => heard.Add("second " + o.Name + " " + text);
        EventManager.StartListening("ev", first);
        EventManager.StartListening("ev", second);
        EventManager.StartListening("other", (_, _) => heard.Add("other"));

        EventManager.TriggerEvent("ev", sender, "x");
        EventManager.StopListening("ev", first);
        EventManager.TriggerEvent("ev", sender, "y");
        // Raising or removing under a name without listeners must pass without an exception.
        EventManager.TriggerEvent("nobody listens", sender, "z");
        EventManager.StopListening("nobody listens", first);

        Assert.Equal(["first Sender x", "second Sender x", "second Sender y"], heard);
    }

    [Fact]
    public void Without_a_hub_listening_is_logged_and_raising_does_nothing()
    {
        using var t = new FilmGame();
        var heard = 0;

        // With no hub to hold it the listener is dropped, so the trigger below reaches nobody.
        EventManager.StartListening("ev", (_, _) => heard++);
        EventManager.TriggerEvent("ev", t.Game.CreateObject("Sender"), "");

        Assert.True(t.Game.Log.Contains("Have no event manager on scene"));
        Assert.Equal(0, heard);
    }

    [Fact]
    public void A_second_hub_removes_itself_and_a_destroyed_hub_takes_its_listeners_along()
    {
        using var t = new FilmGame();
        var hub = t.Game.CreateObject("Hub");
        hub.AddComponent<EventManager>();
        var second = t.Game.CreateObject("Second hub");
        second.AddComponent<EventManager>();
        var heard = 0;
        // Added while both hubs exist; it must still be heard after the second one has gone.
        EventManager.StartListening("ev", (_, _) => heard++);
        t.Game.Step();

        Assert.False(second.IsAlive);
        EventManager.TriggerEvent("ev", hub, "");
        Assert.Equal(1, heard);

        t.Game.Destroy(hub);
        // The destroyed hub gets a frame to go before the event is raised again.
        t.Game.Step();
        EventManager.TriggerEvent("ev", hub, "");
        Assert.Equal(1, heard);

        // A new hub starts empty: the old listener is not carried over, so the count stays at 1.
        t.Game.CreateObject("New hub").AddComponent<EventManager>();
        EventManager.TriggerEvent("ev", hub, "");
        Assert.Equal(1, heard);
    }
}
