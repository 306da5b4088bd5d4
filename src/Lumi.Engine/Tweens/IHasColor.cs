namespace Lumi.Engine;

/// <summary>Something drawn in one tint colour (a UI graphic, a sprite): what alpha tweens fade.</summary>
public interface IHasColor
{
    Color Color { get; set; }
}
