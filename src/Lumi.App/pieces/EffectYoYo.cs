using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// Makes a UI image (or any UI element) blink: its alpha runs from 0 to 1 and back, 0.3 seconds
/// each way, until <see cref="CancleTween"/> leaves it opaque and hides it.
/// </summary>
public sealed class EffectYoYo : Component
{
    [NotSetting] public int boxID;
    public bool isDelay = true;
    [NotSetting] public Image? currentImg;

    [NotSetting]
    public bool IsDelay
    {
        get => isDelay;
        set => isDelay = value;
    }

    protected override void Awake() => currentImg = GetComponent<Image>();

    /// <summary>Shows the object and starts the blink again; with <paramref name="isDelay"/> it starts up to 0.3 seconds late.</summary>
    public void ResetEffect(bool isDelay)
    {
        this.isDelay = isDelay;
        SceneObject.SetActive(true);
        currentImg = GetComponent<Image>();
        var tweens = Game.Tweens;
        tweens.Cancel(boxID);
        if (currentImg is { } image)
        {
            Game.Log.Info("a1");
            image.Color = Color.White;
            var blink = tweens.Value(SceneObject, 0, 1, AlphaBlink.Seconds).SetEase(Ease.Linear).SetPingPong()
                .SetOnUpdate(alpha => image.Color = Color.White.WithAlpha(alpha));
            if (isDelay)
            {
                Game.Log.Info("a2");
                blink.SetDelay(AlphaBlink.RandomDelay());
            }
            else
            {
                Game.Log.Info("a3");
            }
            boxID = blink.Id;
            return;
        }
        Game.Log.Info("a4");
        tweens.SetAlpha(SceneObject, 1);
        if (GetComponent<Graphic>() is { } graphic) graphic.Tint = Color.White;
        boxID = AlphaBlink.Start(SceneObject, () =>
        {
            Game.Log.Info(isDelay ? "a5" : "a6");
            return isDelay ? AlphaBlink.RandomDelay() : 0;
        }, blink => boxID = blink.Id).Id;
    }

    /// <summary>Stops the blink, opaque white, and hides the object.</summary>
    public void CancleTween()
    {
        Game.Tweens.Cancel(boxID);
        currentImg = GetComponent<Image>();
        if (currentImg is { } image) image.Color = Color.White;
        else Game.Tweens.SetAlpha(SceneObject, 1);
        SceneObject.SetActive(false);
    }
}
