/*
 * Checks how a tapped picture switches between its looping idle sequence and a play sequence that
 * runs once. The constructor builds the clip by hand and adds a second, untagged piece, Pear, so
 * the tests can tell a tap on a tagged object from a tap on another one. Each test taps through
 * WorldFinger and reads the player's current sequence.
 */
using System.Numerics;
using Lumi.Engine;

namespace Lumi.App.Tests.pieces;

/// <summary>A clip of "idle_1" (frames 0–1) and "play_1" (frames 2–5) at 10 frames a second, on a picture tagged "COLLECT".</summary>
public sealed class ClipAnim_ControllTests : IDisposable
{
    private static readonly Vector2 PictureAt = new(-2, 0);
    private static readonly Vector2 OtherAt = new(2, 0);

    private readonly TestGame _t = new();
    private readonly WorldFinger _finger;
    private readonly ClipAnimationPlayer _clip;

    public ClipAnim_ControllTests()
    {
        _finger = new WorldFinger(_t);
        var picture = _finger.Piece("Apple", PictureAt);
        picture.Tag = ClipAnim_Controll.CollectTag;
        picture.AddComponent<WorldSprite>();
        _clip = picture.AddComponent<ClipAnimationPlayer>();
        _clip.FrameRate = 10;
        // Both sequences index the one frame list, ends included: play_1 covers frames 2 to 5,
        // four frames or 0.4 seconds at this rate.
        _clip.Clip = new ClipAnimation
        {
            Frames = Enumerable.Range(0, 6).Select(i => new Sprite("f" + i, new Texture2D("f" + i, 1, 1))).ToList(),
            Sequences =
            [
                new ClipSequence { Name = "idle_1", StartFrame = 0, EndFrame = 1 },
                new ClipSequence { Name = "play_1", StartFrame = 2, EndFrame = 5 },
            ],
        };
        picture.AddComponent<ClipAnim_Controll>();
        _finger.Piece("Pear", OtherAt);
        _t.Game.Step();
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void It_idles_from_its_first_frame_and_logs_its_sequences()
    {
        Assert.Equal(("idle_1", true), (_clip.CurrentSequenceName, _clip.Loop));
        var log = _t.Game.Log;
        Assert.True(log.Contains("Start frame: 2") && log.Contains("End frame: 5"));
    }

    [Fact]
    public void A_tap_plays_once_a_tap_meanwhile_does_not_restart_it_and_it_idles_again()
    {
        _finger.Tap(PictureAt);
        Assert.Equal("play_1", _clip.CurrentSequenceName);
        _t.Game.Step(6);
        var frame = _clip.CurrentFrame;

        _finger.Tap(PictureAt);
        Assert.Equal("play_1", _clip.CurrentSequenceName);
        // Starting over would put the player back at frame 2, so a frame that has not dropped
        // shows the second tap was ignored.
        Assert.True(_clip.CurrentFrame >= frame, "the tap started play_1 over");

        _t.StepUntil(() => _clip.CurrentSequenceName == "idle_1", 40);
        Assert.True(_clip.IsPlaying && _clip.Loop);
    }

    [Fact]
    public void Any_object_tagged_collect_plays_it_and_others_do_not()
    {
        _finger.Tap(OtherAt);
        Assert.Equal("idle_1", _clip.CurrentSequenceName);

        // Tagged only now, after start-up, so the tag must be read when the tap happens and not
        // remembered from the beginning.
        _t.Game.Find("Pear")!.Tag = ClipAnim_Controll.CollectTag;
        _finger.Tap(OtherAt);
        Assert.Equal("play_1", _clip.CurrentSequenceName);
    }
}
