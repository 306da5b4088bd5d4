using System.Globalization;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>Moves and scales its object with the width of the view of the camera it is given (<see cref="CenterPositionFamily.cam"/> must be set).</summary>
public sealed class CenterPosition : CenterPositionFamily
{
    protected override Camera? ViewCamera() => cam;

    protected override void Fit(float w, float h, float k)
    {
        Game.Log.Info(string.Create(CultureInfo.InvariantCulture, $"W:{w}/ H:{h}"));
        Game.Log.Info(string.Create(CultureInfo.InvariantCulture, $"sW:{k}/ sH:{h / 4}"));
        Place(w, h, k, k);
    }
}
