/*
 * Taps, the setter and Awake all go through Set, which stores the state, updates the checkmark and
 * tells listeners only of a real change.
 */
namespace Lumi.Engine;

/// <summary>An on/off control: a tap switches it; its checkmark graphic shows while it is on.</summary>
public sealed class Toggle : Control, ITapHandler
{
    private bool _isOn = true;

    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ValueChangedEvent<bool> OnValueChanged { get; } = new();

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>
    /// Assigning Checkmark does not refresh it, so this matches it to the stored state.
    /// </summary>
    protected internal override void Awake() => Set(_isOn, notify: false);

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable) IsOn = !IsOn;
    }

    private void Set(bool value, bool notify)
    {
        var changed = value != _isOn;
        _isOn = value;
        if (Checkmark != null) Checkmark.Enabled = value;
        // Invoke reaches listeners through the owner's Game, so a change made without one stays
        // silent.
        if (changed && notify && SceneObject?.Game != null) OnValueChanged.Invoke(this, value);
    }
}
