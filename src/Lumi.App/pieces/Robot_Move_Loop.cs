using System.Numerics;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>An idle robot that drives back and forth for ever, its gears turning with it and reversing when it does.</summary>
public sealed class Robot_Move_Loop : Component
{
    [NotSetting] public UiRect? currentRT;

    /// <summary>Seconds of one drive from one end to the other.</summary>
    public float speed = 3;

    /// <summary>Seconds per turn of a gear.</summary>
    public float wheel_speed = 3;

    public SceneObject? gear_Group;
    [NotSetting] public List<SceneObject> gearList = new();

    protected override void Awake()
    {
        currentRT = UiRect;
        if (gear_Group != null) gearList = [.. gear_Group.Children];
    }

    protected override void Start()
    {
        foreach (var gear in gearList) Turn(gear, 360).SetRepeat(Tween.Endless);
        var x = currentRT?.AnchoredPosition.X ?? 0;
        // From the start to 110 to the left, then between there and 50 right of the start.
        Game.Tweens.MoveLocalX(SceneObject, x - 110, speed / 3).SetOnComplete(() =>
        {
            Game.Tweens.MoveLocalX(SceneObject, x - 110 + 160, speed).SetPingPong();
            foreach (var gear in gearList)
            {
                Game.Tweens.Cancel(gear);
                Turn(gear, -360).SetPingPong();
            }
        });
    }

    protected override void OnDestroy()
    {
        Game.Tweens.Cancel(SceneObject);
        foreach (var gear in gearList.Where(Game.Tweens.IsTweening)) Game.Tweens.Cancel(gear);
    }

    private Tween Turn(SceneObject gear, float degrees) =>
        Game.Tweens.RotateAround(gear, Vector3.UnitZ, degrees + gear.Transform.LocalRotation.Z, wheel_speed);
}
