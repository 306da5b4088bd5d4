using System.Collections;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// A book's activity page: its tabs show one activity at a time (the matching game, the clock,
/// the drawing paper), each with its hint row and blinking hints, and its menu button goes back to
/// the book's sub menu once the click has sounded. It plays the page's sounds by key.
/// </summary>
public sealed class Activity_Controll : Component
{
    /// <summary>The activities' world objects, one per tab.</summary>
    public List<SceneObject?> panels = new();

    /// <summary>The hint row of each activity, shown with it.</summary>
    public List<SceneObject?> hintRows = new();

    /// <summary>The blinking UI hint of each activity.</summary>
    public List<EffectYoYo?> hints = new();

    /// <summary>The tab buttons, in the order of the activities.</summary>
    public List<Button?> tabs = new();

    /// <summary>The button that leads back to the sub menu.</summary>
    public Button? menuBtn;

    public int startActivity;

    [NotSetting] public int currentActivity = -1;

    private static readonly Color ChosenTab = Color.White;
    private static readonly Color OtherTab = new(0.6f, 0.65f, 0.75f);

    private readonly ScreenSounds _sounds;

    public Activity_Controll() => _sounds = new ScreenSounds(this, new Dictionary<string, string>
    {
        ["touch"] = "BtnSnd",
        ["correct"] = "Correct",
        ["wrong"] = "Wrong",
        ["complete"] = "Complete",
    });

    protected override void OnEnable() => StartTask(ScreenSounds.InitSoundPlayTask, InitSoundPlay());

    protected override void Start()
    {
        _sounds.FindController();
        ShowActivity(startActivity);
    }

    protected override void OnDisable() => _sounds.StopTasks();

    public IEnumerator InitSoundPlay() => _sounds.InitSoundPlay(_sounds.HandOverTable);

    public IEnumerator NaSoundDelayCall(object?[] param) => ScreenSounds.NaSoundDelayCall(param);

    /// <summary>Bound to the tabs with the activity's number: clicks and shows it.</summary>
    public void SelectActivity(int index)
    {
        PlaySound("touch");
        ShowActivity(index);
    }

    /// <summary>Shows activity <paramref name="index"/> with its hints and hides the others'.</summary>
    public void ShowActivity(int index)
    {
        currentActivity = index;
        for (var i = 0; i < panels.Count; i++)
        {
            var shown = i == index;
            panels[i]?.SetActive(shown);
            if (i < hintRows.Count) hintRows[i]?.SetActive(shown);
            if (i < tabs.Count && tabs[i]?.TargetGraphic is { } tab) tab.Color = shown ? ChosenTab : OtherTab;
            if (i < hints.Count && hints[i] is { } hint)
            {
                if (shown) hint.ResetEffect(true);
                else hint.CancleTween();
            }
            if (shown && panels[i] is { } panel)
                foreach (var blink in panel.GetComponentsInChildren<EffectYoYo_Sprite>(includeInactive: true)) blink.ResetEffect();
        }
        Game.Log.Info("Activity: " + index);
    }

    /// <summary>Bound to the menu button: locks it, clicks, then enters the book's sub menu through the content container.</summary>
    public void GoSubMenu()
    {
        if (menuBtn != null) menuBtn.Interactable = false;
        _sounds.TouchSndFn(() =>
        {
            if (DataManager.current is not { } manager)
            {
                if (menuBtn != null) menuBtn.Interactable = true;
                return;
            }
            manager.nextSceneName = $"{manager.projectFolder}_{manager.stepFolder}_{DataManager.partNum:D2}";
            Game.Log.Info("Go SubMenu: " + manager.nextSceneName);
            manager.GoToLoad(manager.projectFolder + "_Contaner");
        });
    }

    /// <summary>Plays the page's sound <paramref name="key"/> ("touch", "correct", "wrong", "complete") when the clips are known.</summary>
    public void PlaySound(string key)
    {
        if (_sounds.AudioList != null) _sounds.CallSndFn(key);
    }
}
