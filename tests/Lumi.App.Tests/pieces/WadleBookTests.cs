/*
 * Checks WadleBook's tilt and shake on a canvas object by stepping frames and reading its UiRect.
 * WadlePlay and WadleStop both work from a remembered rest position, so the tests look for drift
 * after an interrupted play and for a stop that comes first.
 */
using System.Numerics;
using Lumi.Engine;

namespace Lumi.App.Tests.pieces;

public sealed class WadleBookTests : IDisposable
{
    /// <summary>
    /// Away from the origin, so a shake around zero instead of around the rest position would be
    /// noticed.
    /// </summary>
    private static readonly Vector2 Rest = new(120, -40);

    private readonly TestGame _t = new();
    private readonly WadleBook _book;

    public WadleBookTests()
    {
        var canvas = _t.Game.CreateObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var o = _t.Game.CreateObject("Book", canvas);
        o.UiRect!.AnchoredPosition = Rest;
        _book = o.AddComponent<WadleBook>();
        _t.Game.Step();
    }

    public void Dispose() => _t.Dispose();

    private UiRect Rect => _book.UiRect!;

    [Fact]
    public void It_tilts_then_rocks_and_shakes_around_its_rest_position()
    {
        _book.WadlePlay();
        _t.Game.Step(15);
        Assert.Equal(357, Rect.LocalEulerAngles.Z, 2); // −3° after a quarter second
        Assert.Equal(Rest, Rect.AnchoredPosition);

        var xs = new List<float>();
        var ys = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            _t.Game.Step();
            xs.Add(Rect.AnchoredPosition.X);
            ys.Add(Rect.AnchoredPosition.Y);
        }
        // The shake goes one way on each axis: x from 120 to 125, y from −45 to −40. The tolerance
        // is there because a sampled frame can miss the exact peak.
        Assert.Equal((Rest.X, Rest.X + 5), (xs.Min(), xs.Max()), new FloatPairTolerance(0.3f));
        Assert.Equal((Rest.Y - 5, Rest.Y), (ys.Min(), ys.Max()), new FloatPairTolerance(0.3f));
    }

    [Fact]
    public void A_second_play_starts_again_from_the_rest_position_without_drift()
    {
        _book.WadlePlay();
        _t.Game.Step(27); // mid-shake
        Assert.NotEqual(Rest, Rect.AnchoredPosition);

        // The second play must return to the rest position at once, before any frame; taking the
        // shaken place as the new rest would make the book wander with every play.
        _book.WadlePlay();
        Assert.Equal(Rest, Rect.AnchoredPosition);
        Assert.Equal(new Vector3(Rest, 0), _book.currentPos);
        _t.Game.Step(40);
        _book.WadleStop();

        Assert.Equal(Rest, Rect.AnchoredPosition);
        Assert.Equal(Quaternion.Identity, Rect.LocalRotation);
    }

    [Fact]
    public void A_stop_without_a_play_takes_the_current_place_as_rest_and_clears_the_rotation()
    {
        // No play has stored a rest position yet, so the stop has to record one itself.
        Rect.LocalEulerAngles = new Vector3(0, 0, 20);

        _book.WadleStop();

        Assert.True(_book.isInitPos);
        Assert.Equal(new Vector3(Rest, 0), _book.currentPos);
        Assert.Equal(Rest, Rect.AnchoredPosition);
        Assert.Equal(Quaternion.Identity, Rect.LocalRotation);
        Assert.False(_t.Game.Tweens.IsTweening(_book.SceneObject));
    }

    private sealed class FloatPairTolerance(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal, so their hashes must not differ; a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
