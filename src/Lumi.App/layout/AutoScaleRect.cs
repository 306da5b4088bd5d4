using System.Numerics;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>Sizes the object's rectangle to the camera's whole view at 100 interface units per world unit, on its first frame.</summary>
public sealed class AutoScaleRect : Component
{
    public const float UnitsPerWorldUnit = 100f;

    /// <summary>The camera whose view is taken; the main camera when unset.</summary>
    public Camera? targetCamera;

    protected override void Start()
    {
        var camera = targetCamera ?? Game.MainCamera ?? throw new InvalidOperationException($"'{SceneObject.Path}' has no camera to size to.");
        var height = 2 * camera.OrthographicSize;
        UiRect?.SetSize(new Vector2(height * camera.Aspect, height) * UnitsPerWorldUnit);
    }
}
