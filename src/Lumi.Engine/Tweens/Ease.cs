namespace Lumi.Engine;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InExpo,
    OutExpo,
    InOutSine,
    OutQuad,
}
