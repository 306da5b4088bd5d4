/*
 * Picks the axis, x or y, along which a slider's value grows.
 */
namespace Lumi.Engine;

public enum SliderDirection
{
    LeftToRight,
    BottomToTop,
}
