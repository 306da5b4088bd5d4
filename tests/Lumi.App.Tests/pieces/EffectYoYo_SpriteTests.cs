/*
 * Checks the blink of EffectYoYo_Sprite by stepping a headless game and reading the alpha of the
 * sprite on the same object. ResetEffect whitens the sprite at once and fades it after a delay;
 * CancleTween must end both the delay and the fade.
 */
using Lumi.Engine;

namespace Lumi.App.Tests.pieces;

public sealed class EffectYoYo_SpriteTests : IDisposable
{
    private readonly TestGame _t = new();
    private readonly EffectYoYo_Sprite _effect;
    private readonly WorldSprite _sprite;

    public EffectYoYo_SpriteTests()
    {
        var o = _t.Game.CreateObject("Star");
        _sprite = o.AddComponent<WorldSprite>();
        // Half-transparent red makes the reset to opaque white a visible change in all channels
        // but red.
        _sprite.Color = new Color(1, 0, 0, 0.5f);
        _effect = o.AddComponent<EffectYoYo_Sprite>();
        _t.Game.Step();
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_reset_makes_the_sprite_white_and_blinks_it_after_a_delay_of_at_most_0_3_seconds()
    {
        _effect.ResetEffect();
        Assert.Equal(Color.White, _sprite.Color);

        var alphas = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            _t.Game.Step();
            alphas.Add(_sprite.Color.A);
        }

        // Instant fade, up to 18 frames of delay, then 18 frames down to 0.
        var firstFade = alphas.FindIndex(a => a < 1);
        Assert.InRange(firstFade, 1, 21);
        Assert.Contains(alphas, a => a < 0.05f);
    }

    [Fact]
    public void Cancelled_mid_fade_it_is_left_opaque_and_hidden_and_a_second_reset_leaves_one_blink()
    {
        _effect.ResetEffect();
        _t.Game.Step(5);
        _effect.ResetEffect();
        _t.Game.StepUntil(() => _sprite.Color.A is > 0.2f and < 0.8f, 60);

        _effect.CancleTween();
        // Delay and fade take at most 18 + 18 = 36 frames, so within 40 a blink left over from
        // either reset would have changed the alpha.
        _t.Game.Step(40);

        Assert.Equal(1f, _sprite.Color.A);
        Assert.False(_effect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Cancelled_before_its_blink_began_no_blink_follows()
    {
        _effect.ResetEffect();
        _effect.CancleTween();
        _t.Game.Step(60);

        Assert.Equal(1f, _sprite.Color.A);
    }
}
