using Lumi.Engine;

namespace Lumi.App;

/// <summary>The blink of <see cref="EffectYoYo"/> for a sprite: alpha from 1 to 0 and back, 0.3 seconds each way, starting up to 0.3 seconds late.</summary>
public sealed class EffectYoYo_Sprite : Component
{
    [NotSetting] public int boxID;

    public void ResetEffect()
    {
        SceneObject.SetActive(true);
        var tweens = Game.Tweens;
        tweens.Cancel(boxID);
        tweens.SetAlpha(SceneObject, 1);
        if (GetComponent<WorldSprite>() is { } sprite) sprite.Color = Color.White;
        boxID = AlphaBlink.Start(SceneObject, AlphaBlink.RandomDelay, blink => boxID = blink.Id).Id;
    }

    public void CancleTween()
    {
        Game.Tweens.Cancel(boxID);
        Game.Tweens.SetAlpha(SceneObject, 1);
        SceneObject.SetActive(false);
    }
}
