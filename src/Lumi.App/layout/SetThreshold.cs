using Lumi.Engine;

namespace Lumi.App;

/// <summary>Sets the event system's drag threshold in centimetres, so a drag starts after the same finger travel on any screen density.</summary>
public sealed class SetThreshold : Component
{
    public const float inchToCm = 2.54f;

    /// <summary>The game's event system, taken at creation.</summary>
    [NotSetting] public EventSystem? eventSystem;

    public float dragThresholdCM = 0.5f;

    protected override void Awake()
    {
        eventSystem = Game.EventSystem;
        eventSystem.DragThreshold = (int)(dragThresholdCM * Game.Screen.Dpi / inchToCm);
    }
}
