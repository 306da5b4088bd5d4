/*
 * Runs one theory over a table of handlers that fail in different ways, from a component's Update
 * to a focus listener. Each case arranges its failure in a fresh UiTestGame, a few frames are
 * stepped, and the log must then hold a single error line with the exception's type, the place and
 * the message. The routine and the two private classes at the end supply failures that come from
 * inside a frame.
 */
using System.Collections;
using System.Numerics;
using Lumi.Engine.Tests.UI;

namespace Lumi.Engine.Tests.Core;

/// <summary>Whatever kind of handler fails, the game logs one error line of one form and goes on.</summary>
public sealed class FailureLogTests
{
    /// <summary>
    /// Each read makes a new exception, so no case throws an instance that another case has already
    /// thrown.
    /// </summary>
    private static InvalidOperationException Boom => new("boom");

    /// <summary>Each kind of handler: how to make it fail, and how the log names it.</summary>
    private static readonly Dictionary<string, (Action<UiTestGame> Arrange, string Where)> Cases = new()
    {
        ["a lifetime method"] = (t => t.Game.CreateObject("Broken").AddComponent<ThrowsOnUpdate>(), "Update of Broken (ThrowsOnUpdate)"),
        ["a click listener"] = (
            t => t.Click(t.Button(t.Canvas(), "Tap", Vector2.Zero, new Vector2(100, 100), () => throw Boom)),
            "click listener of Tap (Button)"),
        ["a value listener"] = (
            t =>
            {
                var toggle = t.Box(t.Canvas(), "Switch", Vector2.Zero, new Vector2(100, 100)).AddComponent<Toggle>();
                toggle.OnValueChanged.AddListener(_ => throw Boom);
                // The listener has to be attached before this assignment, because the change of
                // value is what calls it.
                toggle.IsOn = false;
            },
            "value listener of Switch (Toggle)"),
        ["a task"] = (t => t.Game.CreateObject("Runner").AddComponent<ThrowsOnUpdate>().StartTask("Bad", Throwing()), "task Bad of Runner (ThrowsOnUpdate)"),
        ["a tween callback"] = (t => t.Game.Tweens.Value(null, 0, 1, 0.01f).SetOnComplete(() => throw Boom), "completion of tween 1"),
        ["a dialog button"] = (
            t =>
            {
                t.Game.Dialogs.Show(new NativeDialog("루미", "").AddButton("확인", () => throw Boom));
                // The step lets the dialog come on screen; only then can its button be found by
                // name and clicked.
                t.Game.Step();
                t.Click(t.Game.Find(DialogSystem.ButtonPrefix + "확인")!);
            },
            "dialog button '확인' of 루미"),
        ["a permission answer"] = (
            t =>
            {
                t.Game.Permissions.Request("android.permission.CAMERA", _ => throw Boom);
                t.Game.Step();
                t.Click(t.Game.Find(SystemPermissionUi.AllowButton)!);
            },
            "permission answer of PermissionService"),
        ["a frame system"] = (t => t.Game.AddSystem(new ThrowingSystem()), "frame of ThrowingSystem"),
        ["a focus listener"] = (
            t =>
            {
                t.Game.Platform.FocusChanged += _ => throw Boom;
                t.Game.Platform.SetFocus(false);
            },
            "focus listener"),
    };

    public static TheoryData<string> Kinds => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_failing_handler_is_one_error_line_naming_what_failed_and_whose_it_was(string kind)
    {
        var (arrange, where) = Cases[kind];
        using var t = new UiTestGame();
        arrange(t);
        // Some cases fail only inside a frame, such as the task, which throws when it resumes
        // after its first wait. The extra frames would also bring out a second error line, which
        // Assert.Single refuses.
        t.Game.Step(3);

        var error = Assert.Single(t.Game.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith($"InvalidOperationException in {where}: boom\n", error.Text);
    }

    private static IEnumerator Throwing()
    {
        // The wait lets StartTask return normally, so the exception comes out of a later frame and
        // not out of the arranging call.
        yield return null;
        throw Boom;
    }

    private sealed class ThrowsOnUpdate : Component
    {
        protected internal override void Update()
        {
            // The name check keeps this component quiet on the object Runner, where it only
            // carries the failing task and a second error would spoil the count.
            if (Name == "Broken" && Game.Time.FrameCount == 1) throw Boom;
        }
    }

    private sealed class ThrowingSystem : FrameSystem
    {
        public override FrameStage Stage => FrameStage.LateUpdate;

        protected internal override void Run()
        {
            if (Game.Time.FrameCount == 1) throw Boom;
        }
    }
}
