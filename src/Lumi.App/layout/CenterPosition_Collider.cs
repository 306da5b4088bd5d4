namespace Lumi.App;

/// <summary>Moves and scales an object with a collider (which scales with it) by the width of the view.</summary>
public sealed class CenterPosition_Collider : CenterPositionFamily
{
    protected override void Fit(float w, float h, float k) => Place(w, h, k, k);
}
