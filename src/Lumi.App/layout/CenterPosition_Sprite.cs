namespace Lumi.App;

/// <summary>Moves a sprite by the width of the view and scales it a little more than the layout (× 1.1115).</summary>
public sealed class CenterPosition_Sprite : CenterPositionFamily
{
    public const float SpriteScale = 1.1115f;

    protected override void Fit(float w, float h, float k) => Place(w, h, k, k * SpriteScale);
}
