/*
 * Steps the game frame by frame and reads a graphic's alpha to check its blinking. Blinker builds
 * the object with either an image or a text, because the effect takes a different course for each.
 * ResetEffect shows the object and starts the blink, with or without a delay, and CancleTween
 * stops it, makes the graphic opaque and hides the object. Watch keeps reading the alpha after
 * that, so a blink left running would be noticed.
 */
using Lumi.Engine;

namespace Lumi.App.Tests.pieces;

public sealed class EffectYoYoTests : IDisposable
{
    private readonly TestGame _t = new();

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    private EffectYoYo Blinker(bool withImage)
    {
        var canvas = Game.CreateObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var o = Game.CreateObject("Hint", canvas);
        if (withImage) o.AddComponent<Image>();
        else o.AddComponent<Text>().Content = "여기";
        // Added after the graphic, so the effect finds its image or text already in place.
        var effect = o.AddComponent<EffectYoYo>();
        Game.Step();
        return effect;
    }

    private static float Alpha(Component c) => c.GetComponent<Graphic>()!.Color.A;

    /// <summary>The alpha of every frame for <paramref name="frames"/> frames.</summary>
    private List<float> Watch(Component c, int frames)
    {
        var seen = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            Game.Step();
            seen.Add(Alpha(c));
        }
        return seen;
    }

    [Theory]
    [InlineData(true, "a3", 18, 36)] // an image runs 0 → 1 → 0 from the first frame
    [InlineData(false, "a6", 37, 19)] // without one: an instant fade to 1, then 1 → 0 → 1 from the next frame
    public void Without_a_delay_the_blink_starts_at_once_and_runs_0_3_seconds_each_way(bool withImage, string logged, int opaqueFrame, int clearFrame)
    {
        var effect = Blinker(withImage);

        effect.ResetEffect(false);
        var seen = Watch(effect, 60);

        Assert.True(Game.Log.Contains(withImage ? "a1" : "a4") && Game.Log.Contains(logged));
        // Frames count from 1 and the list from 0. A fade of 0.3 seconds takes 18 frames: an image
        // is opaque at 18 and clear at 36, while a text spends frame 1 on the instant fade, is
        // clear at 19 and opaque at 37.
        Assert.Equal(1f, seen[opaqueFrame - 1], 3);
        Assert.Equal(0f, seen[clearFrame - 1], 3);
        // Halfway between the turning points, frame 27 for the image and 28 for the text, the
        // alpha is about one half.
        Assert.Equal(0.5f, seen[(opaqueFrame + clearFrame) / 2 - 1], 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_reset_replaces_the_first_blink(bool withImage)
    {
        var effect = Blinker(withImage);
        effect.ResetEffect(false);
        // Nine frames is half of a fade, so the first blink is well under way when the second
        // reset arrives.
        Game.Step(9);

        effect.ResetEffect(true);
        Game.Step(3);
        effect.CancleTween();

        // Had the first blink been left running, it would go on changing the alpha.
        Assert.All(Watch(effect, 40), a => Assert.Equal(1f, a));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cancelled_mid_fade_it_is_left_opaque_white_and_hidden(bool withImage)
    {
        var effect = Blinker(withImage);
        effect.ResetEffect(false);
        // Frame 30 lies between turning points in both cases: the image is fading out towards
        // frame 36 and the text is fading in towards frame 37.
        Game.Step(30);
        Assert.InRange(Alpha(effect), 0.1f, 0.9f);

        effect.CancleTween();

        Assert.False(effect.SceneObject.ActiveSelf);
        var graphic = effect.GetComponent<Graphic>()!;
        // An image is set to plain white; for a text only the alpha is checked, whatever its
        // colour.
        Assert.Equal(withImage ? Color.White : graphic.Color with { A = 1 }, graphic.Color);
        Assert.All(Watch(effect, 40), a => Assert.Equal(1f, a));
    }

    [Fact]
    public void A_reset_shows_a_hidden_object_and_pieces_reset_together_with_a_delay_blink_out_of_step()
    {
        var effects = Enumerable.Range(0, 6).Select(_ => Blinker(withImage: true)).ToList();
        foreach (var e in effects) e.SceneObject.SetActive(false);

        foreach (var e in effects) e.ResetEffect(true);
        Game.Step(10);

        Assert.All(effects, e => Assert.True(e.SceneObject.ActiveSelf));
        // Two differing alphas are enough, since some of the six delays may lie close together.
        Assert.True(effects.Select(Alpha).Distinct().Count() > 1, "every blink started at the same moment");
        Assert.True(Game.Log.Contains("a2"));
    }
}
