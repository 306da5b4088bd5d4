namespace Lumi.Engine;

/// <summary>
/// A control the pointer operates (button, slider, toggle): interactable or not, and a colour
/// tint of its target graphic for the normal, pressed and disabled states. A control that is
/// not interactable still takes the pointer (its graphic blocks what lies below) but does nothing.
/// </summary>
public abstract class Control : Component, IPressHandler, IReleaseHandler
{
    private bool _interactable = true;
    private bool _pressed;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _pressed = false;
            UpdateTint();
        }
    }

    /// <summary>The graphic tinted by the state; the graphic of the same object when unset.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Interactable and alive in an active object.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    protected internal override void OnEnable() => UpdateTint();

    protected internal override void OnDisable()
    {
        _pressed = false;
        UpdateTint();
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable) return;
        _pressed = true;
        UpdateTint();
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        _pressed = false;
        UpdateTint();
    }

    private void UpdateTint()
    {
        if ((TargetGraphic ?? SceneObject?.GetComponent<Graphic>()) is not { } graphic) return;
        graphic.Tint = !_interactable ? DisabledColor : _pressed ? PressedColor : NormalColor;
    }
}
