namespace Lumi.App;

/// <summary>Scales a particle effect in place as a sprite is scaled (<see cref="CenterPosition_Sprite.SpriteScale"/>).</summary>
public sealed class CenterPosition_Particle : CenterPositionFamily
{
    protected override void Fit(float w, float h, float k) => Scale(k * CenterPosition_Sprite.SpriteScale);
}
