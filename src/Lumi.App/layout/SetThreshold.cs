using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// Sets the event system's drag threshold in centimetres, so a drag starts after the same finger
/// travel on any screen density. The game's event system outlives the scene, as a scene's own
/// would not, so the threshold it had comes back when this component goes.
/// </summary>
public sealed class SetThreshold : Component
{
    public const float inchToCm = 2.54f;

    /// <summary>The game's event system, taken at creation.</summary>
    [NotSetting] public PointerSystem? eventSystem;

    public float dragThresholdCM = 0.5f;

    private float _before;

    protected override void Awake()
    {
        eventSystem = Game.PointerSystem;
        _before = eventSystem.DragThreshold;
        eventSystem.DragThreshold = (int)(dragThresholdCM * Game.Screen.Dpi / inchToCm);
    }

    protected override void OnDestroy()
    {
        if (eventSystem != null) eventSystem.DragThreshold = _before;
    }
}
