/*
 * Checks that the order of work within a frame stays the same however a game sets up its parts.
 * Two theories play one scenario twice with the setup swapped, sound before or after the interface
 * and dialog before or after the prompt, and expect the same outcome. The other tests pin the
 * order of components across object trees, and of a host's system against the engine's own input
 * work. Frames are told apart by Time.FrameCount, which is 1 in the first step, so 0 can stand for
 * "not yet".
 */
using System.Numerics;
using Lumi.Engine.Tests.Audio;
using Lumi.Engine.Tests.UI;

namespace Lumi.Engine.Tests.Core;

/// <summary>The order of a frame does not depend on which parts of the engine a game happened to use first.</summary>
public sealed class FrameOrderTests
{
    private const string Camera = "android.permission.CAMERA";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tapped_sound_is_heard_from_the_mix_block_after_the_tap_whatever_was_used_first(bool soundBeforeUi)
    {
        using var t = new UiTestGame();
        var output = new RecordingOutput();
        SoundPlayer? speaker = null;
        void MakeSpeaker()
        {
            t.Game.Audio.Output = output;
            speaker = t.Game.CreateObject("Speaker").AddComponent<SoundPlayer>();
            speaker.Clip = Clips.Constant(1, 0.5f);
        }
        if (soundBeforeUi) MakeSpeaker();
        var tappedIn = 0L;
        // The handler reads speaker when the tap comes, not here, so the button may be made while
        // speaker is still null.
        var button = t.Button(t.Canvas(), "Play", Vector2.Zero, new Vector2(100, 100), () =>
        {
            tappedIn = t.Game.Time.FrameCount;
            speaker!.Play();
        });
        if (!soundBeforeUi) MakeSpeaker();
        t.Game.Step();

        t.Click(button);
        t.Game.Step();

        // Frame n mixes block n − 1 of the output, before anything of frame n can start a sound.
        var firstHeard = output.Blocks.FindIndex(block => block.Any(s => s != 0)) + 1;
        // A tap in frame 3 comes after block index 2 was mixed, so index 3 is the first with sound
        // and firstHeard is 3 + 1 = 4. If no block has sound, FindIndex gives -1 and firstHeard is
        // 0, which cannot match.
        Assert.Equal(tappedIn + 1, firstHeard);
    }

    [Fact]
    public void Components_update_in_the_order_they_joined_a_tree_in_tree_order_the_others_in_the_order_added()
    {
        using var t = new TestGame();
        var root = new SceneObject("root");
        root.AddComponent<Recorder>();
        var left = new SceneObject("left");
        left.SetParent(root);
        left.AddComponent<Recorder>();
        new SceneObject("deep").SetParent(left);
        left.Children[0].AddComponent<Recorder>();
        var right = new SceneObject("right");
        right.SetParent(root);
        right.AddComponent<Recorder>();
        t.Game.CreateObject("early").AddComponent<Recorder>();
        // The tree was built outside the game, so its recorders join only here, after "early" and
        // before "late", although they were constructed before both.
        t.Game.Instantiate(root);
        t.Game.CreateObject("late").AddComponent<Recorder>();

        t.Game.Step();

        string[] order = ["early", "root", "left", "deep", "right", "late"];
        Assert.Equal(order.Select(n => n + ".Start@1"), Recorder.JournalOf(t.Game).Where(l => l.Contains(".Start")));
        // The leading dot matters: ".Update" does not match "LateUpdate", so the two stages are
        // compared separately.
        Assert.Equal(order.Select(n => n + ".Update@1"), Recorder.JournalOf(t.Game).Where(l => l.Contains(".Update")));
        Assert.Equal(order.Select(n => n + ".LateUpdate@1"), Recorder.JournalOf(t.Game).Where(l => l.Contains(".LateUpdate")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_goes_to_the_native_dialog_above_a_permission_prompt_whatever_was_used_first(bool dialogsFirst)
    {
        using var t = new UiTestGame();
        var answers = new List<PermissionAnswer>();
        var dismissed = 0;
        var dialog = new NativeDialog("루미", "확인해 주세요").SetDismissAction(() => dismissed++);
        if (dialogsFirst) t.Game.Dialogs.Show(dialog);
        t.Game.Permissions.Request(Camera, answers.Add);
        t.Game.Step();
        if (!dialogsFirst) t.Game.Dialogs.Show(dialog);

        t.Game.Input.InjectKeyPress(Key.Escape);
        t.Game.Step(2);
        // One press must reach one receiver only: the dialog is gone, while the prompt has no
        // answer yet and waits for the second press.
        Assert.Equal((1, 0), (dismissed, answers.Count));
        Assert.NotNull(t.Game.Find("PermissionPrompt"));

        t.Game.Input.InjectKeyPress(Key.Escape);
        t.Game.Step(2);
        Assert.Equal([PermissionAnswer.Denied], answers);
    }

    [Fact]
    public void A_system_a_host_adds_runs_after_the_engines_of_its_stage()
    {
        using var t = new UiTestGame();
        var clickedIn = 0L;
        var button = t.Button(t.Canvas(), "Tap", Vector2.Zero, new Vector2(100, 100), () => clickedIn = t.Game.Time.FrameCount);
        var probe = new ClickProbe(() => clickedIn);
        t.Game.AddSystem(probe);

        t.Click(button);

        // Had the probe run before the engine's input work, it would have seen the click one frame
        // late, and the two numbers would differ by one.
        Assert.Equal(clickedIn, probe.SawClickIn);
    }

    /// <summary>Notes the first frame in which, at the input stage, the click has already happened.</summary>
    private sealed class ClickProbe(Func<long> clickedIn) : FrameSystem
    {
        public long SawClickIn { get; private set; }

        public override FrameStage Stage => FrameStage.Input;

        protected internal override void Run()
        {
            if (SawClickIn == 0 && clickedIn() != 0) SawClickIn = Game.Time.FrameCount;
        }
    }
}
