using System.Numerics;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// Scales its parent as the permission screen's scaler does (<see cref="PermissionScale.ScaleRatio"/>)
/// when asked; it applies nothing by itself.
/// </summary>
public sealed class CenterPosition_Scale : Component
{
    [NotSetting] public SceneObject? objSceneParent;
    [NotSetting] public ScreenOrientation screenOrientation;

    /// <summary>This scaler never takes a screen for a very elongated one.</summary>
    public bool IsIPhoneX => false;

    protected override void Start()
    {
        objSceneParent = SceneObject.Parent;
        screenOrientation = Game.Screen.Orientation;
    }

    public void SetObjectScaleByScreenRatio()
    {
        if (objSceneParent == null) return;
        var factor = CaclScaleRatio();
        objSceneParent.Transform.LocalScale = new Vector3(factor, factor, factor);
    }

    public float CaclScaleRatio() => PermissionScale.ScaleRatio(Game.Screen);
}
