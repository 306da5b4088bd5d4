using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider.
/// A drag starts with the first move of the press, without the event system's threshold, so the
/// value follows the finger at once; handlers after the slider on its object see the new value.
/// The fill object is stretched from the start to the value, the handle object placed at it;
/// both move by their anchors inside their parents, whose rectangle is the slider's track.
/// </summary>
public sealed class Slider : Control, IDragMoveHandler
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1;

    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; }

    public SceneObject? FillRect { get; set; }

    public SceneObject? HandleRect { get; set; }

    /// <summary>Clamped to the range; a value that is not a number counts as the minimum.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    [NotSetting]
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0 : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public ValueChangedEvent<float> OnValueChanged { get; } = new();

    protected internal override void Awake() => Set(_value, notify: false);

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable) return;
        e.UseDragThreshold = false;
        SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable) SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        var track = (HandleRect ?? FillRect)?.Parent?.UiRect ?? UiRect;
        if (track == null) return;
        var local = Canvas.ScreenToLocal(track, screenPoint);
        var rect = track.Rect;
        var fraction = Direction == SliderDirection.LeftToRight
            ? (local.X - rect.X) / rect.Width
            : (local.Y - rect.Y) / rect.Height;
        if (float.IsFinite(fraction)) NormalizedValue = fraction;
    }

    private void Set(float value, bool notify)
    {
        var (low, high) = MinValue <= MaxValue ? (MinValue, MaxValue) : (MaxValue, MinValue);
        value = float.IsNaN(value) ? MinValue : Math.Clamp(value, low, high);
        if (WholeNumbers) value = MathF.Round(value);
        var changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (changed && notify && SceneObject?.Game != null) OnValueChanged.Invoke(this, value);
    }

    private void UpdateVisuals()
    {
        var t = Math.Clamp(NormalizedValue, 0f, 1f);
        var horizontal = Direction == SliderDirection.LeftToRight;
        if (FillRect?.UiRect is { } fill)
        {
            fill.AnchorMin = Vector2.Zero;
            fill.AnchorMax = horizontal ? new Vector2(t, 1) : new Vector2(1, t);
        }
        if (HandleRect?.UiRect is { } handle)
        {
            handle.AnchorMin = horizontal ? new Vector2(t, 0) : new Vector2(0, t);
            handle.AnchorMax = horizontal ? new Vector2(t, 1) : new Vector2(1, t);
        }
    }
}
