/*
 * Pins when components wake, start, update and go, and how objects are found. Most tests put
 * Recorder components on objects, step the game and compare the journal, whose entries read
 * "object.call@frame". Frame 0 means before the first step, and a call made between steps carries
 * the number of the frame just finished. The small components at the end provoke a destroy call
 * and an exception from within an update.
 */
using Lumi.Engine;

namespace Lumi.Engine.Tests.Core;

/// <summary>
/// The test framework makes a new instance for each test, so each has its own game and an empty
/// journal.
/// </summary>
public sealed class LifetimeTests : IDisposable
{
    private readonly TestGame _t = new();

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    private List<string> Journal => Recorder.JournalOf(Game);

    [Fact]
    public void Awake_and_enable_run_at_once_start_waits_for_the_next_frame()
    {
        Game.CreateObject("a").AddComponent<Recorder>();
        Game.Step(2);

        Assert.Equal(
            new[] { "a.Awake@0", "a.OnEnable@0", "a.Start@1", "a.Update@1", "a.LateUpdate@1", "a.Update@2", "a.LateUpdate@2" },
            Journal);
    }

    [Fact]
    public void A_component_created_during_update_starts_in_the_next_frame()
    {
        var a = Game.CreateObject("a").AddComponent<Recorder>();
        // The newcomer "s" is created in the update of frame 1. It wakes at once, but its start
        // and first update wait for frame 2.
        a.SpawnOnFirstUpdate = true;
        Game.Step(2);

        var s = Journal.Where(l => l.StartsWith("s.")).ToArray();
        Assert.Equal(new[] { "s.Awake@1", "s.OnEnable@1", "s.Start@2", "s.Update@2", "s.LateUpdate@2" }, s);
    }

    [Fact]
    public void Components_of_an_inactive_object_wake_only_when_it_becomes_active()
    {
        var parent = Game.CreateObject("parent");
        parent.SetActive(false);
        var child = Game.CreateObject("c", parent);
        child.AddComponent<Recorder>();
        Game.Step();
        Assert.Empty(Journal);

        parent.SetActive(true);
        Game.Step();
        // The object turned active after frame 1, so waking is stamped 1 although the component
        // was added before that frame.
        Assert.Equal(new[] { "c.Awake@1", "c.OnEnable@1", "c.Start@2", "c.Update@2", "c.LateUpdate@2" }, Journal);

        parent.SetActive(false);
        // No step lies between the call and the check: disabling takes effect inside SetActive.
        Assert.Equal("c.OnDisable@2", Journal[^1]);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var obj = Game.CreateObject("v");
        var r = obj.AddComponent<Recorder>();
        // The killer is added after the victim, so the victim's update in frame 1 precedes the
        // destroy call; its late update is what shows the delay.
        var killer = Game.CreateObject("killer").AddComponent<DestroyOnUpdate>();
        killer.Target = obj;
        Game.Step();

        // The victim still updated and late-updated in the frame of the destroy call.
        Assert.Equal(
            new[] { "v.Awake@0", "v.OnEnable@0", "v.Start@1", "v.Update@1", "v.LateUpdate@1", "v.OnDisable@1", "v.OnDestroy@1" },
            Journal);
        Assert.True(obj.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.DoesNotContain(obj, Game.Scenes.ActiveScene.RootObjects);
        Assert.True(killer.SawAliveAfterDestroyCall);
    }

    [Fact]
    public void Disabling_a_component_calls_on_disable_and_enabling_again_does_not_restart_it()
    {
        var r = Game.CreateObject("r").AddComponent<Recorder>();
        Game.Step();
        r.Enabled = false;
        Game.Step();
        r.Enabled = true;
        Game.Step();

        // Disabled after frame 1 and enabled after frame 2, the component misses the update of
        // frame 2 and carries on in frame 3 with no second Start.
        Assert.Equal(
            new[] { "r.Awake@0", "r.OnEnable@0", "r.Start@1", "r.Update@1", "r.LateUpdate@1", "r.OnDisable@1", "r.OnEnable@2", "r.Update@3", "r.LateUpdate@3" },
            Journal);
    }

    [Fact]
    public void An_exception_in_update_is_logged_and_the_frame_goes_on()
    {
        // The throwing component is added first, so the recorder's update comes after the
        // exception and shows that the loop went on.
        Game.CreateObject("bad").AddComponent<ThrowOnUpdate>();
        Game.CreateObject("g").AddComponent<Recorder>();
        Game.Step();

        Assert.Contains("g.Update@1", Journal);
        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("broken on purpose"));
    }

    [Fact]
    public void Finds_objects_by_name_tag_and_type_and_children_by_exact_name()
    {
        var root = Game.CreateObject("Root");
        root.Tag = "ConX";
        var child = Game.CreateObject("Child", root);
        Game.CreateObject("Child 2", root).AddComponent<Recorder>();
        child.SetActive(false);

        Assert.Same(root, Game.FindWithTag("ConX"));
        // FindChild matches the whole name, case included, and finds inactive children too, unlike
        // the search from the game below.
        Assert.Same(child, root.FindChild("Child"));
        Assert.Null(root.FindChild("child"));
        Assert.Null(Game.Find("Child")); // inactive objects are not found by name
        Assert.Single(Game.FindAll<Recorder>());
        Assert.Same(root.Find("Child 2"), Game.Find("Root/Child 2"));
    }

    public sealed class DestroyOnUpdate : Component
    {
        public SceneObject? Target { get; set; }

        public bool SawAliveAfterDestroyCall { get; private set; }

        protected internal override void Update()
        {
            // Destroying takes effect later in the frame, so the guard keeps later updates from
            // asking again for an object that is gone.
            if (Target == null || Target.IsDestroyed) return;
            Game.Destroy(Target);
            SawAliveAfterDestroyCall = !Target.IsDestroyed && Target.GetComponent<Recorder>() != null;
        }
    }

    public sealed class ThrowOnUpdate : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("broken on purpose");
    }
}
