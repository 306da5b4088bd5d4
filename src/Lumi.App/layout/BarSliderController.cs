using System.Numerics;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The app's progress bar: a UI rectangle whose length grows with a value from 0 to 1 between
/// <see cref="min"/> and <see cref="max"/>, its thickness staying at <see cref="min"/>.
/// </summary>
public sealed class BarSliderController : Component
{
    public enum BarType
    {
        Vertical = 1,
        Horozental = 2,
    }

    public float min;
    public float max;
    [NotSetting] public float minW;
    [NotSetting] public float maxW;
    [NotSetting] public float minH;
    [NotSetting] public float maxH;

    /// <summary>The bar whose rectangle is sized.</summary>
    public SceneObject? barRT;

    [NotSetting] public float barValue;
    public BarType barType = BarType.Horozental;

    protected override void Start() => SetMinMax(min, max);

    // Every frame, so the bar follows the last value even when its limits change.
    protected override void Update() => SetBarSize(barValue);

    public void SetMinMax(float _min, float _max)
    {
        switch (barType)
        {
            case BarType.Vertical:
                minH = _min;
                maxH = _max;
                minW = _min;
                break;
            case BarType.Horozental:
                minW = _min;
                maxW = _max;
                maxH = _min;
                break;
        }
    }

    public void SetValueF(float _val)
    {
        barValue = _val;
        SetBarSize(_val);
    }

    /// <summary>Sizes the bar for <paramref name="_val"/>; values outside 0 to 1 are not clamped.</summary>
    public void SetBarSize(float _val)
    {
        switch (barType)
        {
            case BarType.Vertical:
                barRT?.UiRect?.SetSize(new Vector2(minW, RoundUpToTenth(minH + (maxH - minH) * _val)));
                break;
            case BarType.Horozental:
                barRT?.UiRect?.SetSize(new Vector2(RoundUpToTenth(minW + (maxW - minW) * _val), maxH));
                break;
        }
    }

    private static float RoundUpToTenth(float length) => MathF.Ceiling(length * 10f) / 10f;
}
