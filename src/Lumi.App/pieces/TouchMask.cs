using Lumi.Engine;

namespace Lumi.App;

/// <summary>Lets touches on the image's transparent pixels (alpha below 0.5) fall through to what lies behind.</summary>
public sealed class TouchMask : Component
{
    public const float MinimumAlpha = 0.5f;

    [NotSetting] public Image? theButton;

    protected override void Awake() => theButton = GetComponent<Image>();

    protected override void Start()
    {
        if (theButton != null) theButton.AlphaHitThreshold = MinimumAlpha;
    }

    public void Test() => Game.Log.Info("Click");
}
