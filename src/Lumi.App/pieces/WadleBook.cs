using System.Numerics;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>Wobbles its object: it rocks and shakes a few units around its rest position until stopped.</summary>
public sealed class WadleBook : Component
{
    [NotSetting] public Vector3 currentPos;
    [NotSetting] public bool isInitPos;

    /// <summary>Stops the wobble and puts the object back upright at its rest position (the first call takes the rest position).</summary>
    public void WadleStop()
    {
        if (!isInitPos)
        {
            currentPos = LocalPosition;
            isInitPos = true;
        }
        Game.Tweens.Cancel(SceneObject);
        Transform.LocalRotation = Quaternion.Identity;
        LocalPosition = currentPos;
    }

    /// <summary>Starts the wobble from the rest position: tilt to −3°, then rock to 3° and shake right and down, back and forth.</summary>
    public void WadlePlay()
    {
        WadleStop();
        currentPos = LocalPosition;
        var tweens = Game.Tweens;
        tweens.RotateZ(SceneObject, -3, 0.25f).SetOnComplete(() =>
        {
            tweens.RotateZ(SceneObject, 3, 0.5f).SetPingPong();
            tweens.MoveLocalX(SceneObject, currentPos.X + 5, 0.2f).SetPingPong();
            tweens.MoveLocalY(SceneObject, currentPos.Y - 5, 0.2f).SetPingPong();
        });
    }

    /// <summary>Where the object sits in its parent: a UI object by its anchored position.</summary>
    private Vector3 LocalPosition
    {
        get => UiRect is { } rt ? new Vector3(rt.AnchoredPosition, rt.LocalPosition.Z) : Transform.LocalPosition;
        set
        {
            if (UiRect is { } rt) rt.AnchoredPosition = new Vector2(value.X, value.Y);
            else Transform.LocalPosition = value;
        }
    }
}
