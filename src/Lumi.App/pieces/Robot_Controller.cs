using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The robot of the main menu: when a book is opened it drives sideways to the book's slot with
/// turning gears, opens its claw, stretches its arm to the slot's height, closes the claw, and
/// then the book is entered. The body and its underlay move together, and so do the arm and its
/// underlay; the slot tables give each book's place.
/// </summary>
public sealed class Robot_Controller : Component
{
    private const float DriveSpeed = 300;
    private const float ClawSeconds = 0.3f;
    private const float ArmSeconds = 0.5f;
    private const float ClawAngle = 25;
    private const float EnterDelay = 1.5f;

    /// <summary>The local x every drive starts from.</summary>
    public float defaultX;

    /// <summary>The arm height every raise starts from.</summary>
    public float defaultH = 10;

    /// <summary>The robot's local x for each book slot (book number − 1).</summary>
    public List<float> robotX_Pt = [-480, -298, -95, 112, 278, 446, -458, -248, -57, 155, 320, 490];

    /// <summary>The arm's height for each book slot.</summary>
    public List<float> armH_Pt = [165, 24, 236, 166, 74, 245, 52, 171, 97, 162, 80, 224];

    public vm_b_lum_Main_ObjectManager? objectManager;
    public vm_b_lum_Main_p01? pageManager;
    public SceneObject? robot;
    public SceneObject? robot_Under;
    public SceneObject? arm;
    public SceneObject? arm_Under;
    public SceneObject? left_Crap;
    public SceneObject? right_Crap;

    /// <summary>Seconds per turn of a gear.</summary>
    public float wheel_speed = 3;

    public SceneObject? gear_Group;
    [NotSetting] public List<SceneObject> gearList = new();

    protected override void Awake()
    {
        if (gear_Group != null) gearList = [.. gear_Group.Children];
    }

    /// <summary>Drives to book <paramref name="_num"/> (1 to 12), grabs it and enters it.</summary>
    public void ClickFn(int _num) => Robot_Move(_num, () => StartTask("Arrive", Arrive(_num)));

    /// <summary>The drive and grab; <paramref name="_callBack"/> runs once the claw has closed on the book.</summary>
    public void Robot_Move(int _num, Action _callBack) => StartTask("Robot_Move", Move(_num, _callBack));

    private IEnumerator Move(int _num, Action _callBack)
    {
        // Up until the scene is left: no other book can be tapped meanwhile.
        ObjectManager.Instance?.dragDupge?.SetActive(true);
        var i = _num - 1;
        var distance = Math.Abs(robotX_Pt[i]);
        var duration = distance / DriveSpeed;
        Game.Log.Info(string.Create(CultureInfo.InvariantCulture, $"dist: {distance}, duration : {duration}"));
        PlayEffect("gear", loop: true);

        // The three left slots of a row lie left of the start: the gears turn the other way for the right ones.
        var turn = i % 6 < 3 ? 360f : -360f;
        foreach (var gear in gearList)
            Game.Tweens.RotateAround(gear, Vector3.UnitZ, turn + gear.Transform.LocalRotation.Z, wheel_speed).SetRepeat(Tween.Endless);

        var drive = Game.Tweens.Value(robot, defaultX, robotX_Pt[i], duration).SetEase(Ease.Linear)
            .SetOnUpdate(x =>
            {
                Place(robot, x);
                Place(robot_Under, x);
            })
            .SetOnComplete(() => gearList.ForEach(Game.Tweens.Cancel));
        drive.Then(Game.Tweens.Rotate(right_Crap!, new Vector3(0, 0, -ClawAngle), ClawSeconds));
        yield return drive.Then(Game.Tweens.Rotate(left_Crap!, new Vector3(0, 0, ClawAngle), ClawSeconds));

        objectManager?.AudioCon?.FxSndStop();
        PlayEffect("arm");
        var raise = Game.Tweens.Value(arm, defaultH, armH_Pt[i], ArmSeconds).SetEase(Ease.Linear)
            .SetOnUpdate(height =>
            {
                Stretch(arm, height);
                Stretch(arm_Under, height);
            });
        raise.Then(Game.Tweens.Rotate(right_Crap!, Vector3.Zero, ClawSeconds));
        var close = raise.Then(Game.Tweens.Rotate(left_Crap!, Vector3.Zero, ClawSeconds));
        yield return close;
        if (!close.IsCancelled) _callBack();
    }

    /// <summary>The book is in the claw: it lights up, and a moment later its content is entered.</summary>
    private IEnumerator Arrive(int _num)
    {
        var item = pageManager!.ItemBookState_ControllerList[_num - 1];
        item.WadleStop();
        item.Effect_Img_Fn();
        Game.Log.Info(_num + "번 이동 완료");
        objectManager?.AudioCon?.FxSndStop();
        PlayEffect("select");
        yield return Wait.Seconds(EnterDelay);

        Game.Log.Info("Contents!!!!");
        if (DataManager.current is not { } manager) yield break;
        manager.currentVideoType = VideoType.None;
        DataManager.partNum = _num;
        manager.nextSceneName = manager.projectFolder + "_" + manager.stepFolder + "_" + _num.ToString("D2");
        Game.Log.Info(manager.nextSceneName);
        manager.GoToLoad(manager.projectFolder + "_Contaner");
    }

    /// <summary>Plays a sound of the main menu's table at full volume as the controller's current effect.</summary>
    private void PlayEffect(string key, bool loop = false)
    {
        if (objectManager?.AudioList == null) return;
        var sound = objectManager.PlaySound(key, loop);
        if (objectManager.AudioCon is { } audioCon) audioCon.FxSndItem = sound;
    }

    private static void Place(SceneObject? o, float x)
    {
        if (o?.UiRect is { } rect) rect.AnchoredPosition = new Vector2(x, 0);
    }

    private static void Stretch(SceneObject? o, float height)
    {
        if (o?.UiRect is { } rect) rect.SetSize(new Vector2(rect.Size.X, height));
    }
}
