using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The tabs of a book's activity page: one activity shows at a time (the matching game, the clock,
/// the drawing paper) with its hint row, its tab lit and its hints blinking; the others' hints stop.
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

    public int startActivity;

    [NotSetting] public int currentActivity = -1;

    private static readonly Color ChosenTab = Color.White;
    private static readonly Color OtherTab = new(0.6f, 0.65f, 0.75f);

    protected override void Start() => ShowActivity(startActivity);

    /// <summary>Shows activity <paramref name="index"/> with its hints and stops the others'; bound to the tabs.</summary>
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
}
