namespace Lumi.Engine;

/// <summary>
/// A bar showing a value from 0 to 1: its fill image shows that part of itself (from the left,
/// or from the bottom when vertical) in the fill colour.
/// </summary>
public sealed class ProgressBar : Component
{
    private float _value;
    private Color _fillColor = Color.White;
    private Image? _fill;
    private bool _vertical;

    public Image? Fill
    {
        get => _fill;
        set
        {
            _fill = value;
            Apply();
        }
    }

    public bool Vertical
    {
        get => _vertical;
        set
        {
            _vertical = value;
            Apply();
        }
    }

    public Color FillColor
    {
        get => _fillColor;
        set
        {
            _fillColor = value;
            Apply();
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    protected internal override void Awake() => Apply();

    private void Apply()
    {
        if (_fill == null) return;
        _fill.FillMode = _vertical ? FillMode.Vertical : FillMode.Horizontal;
        _fill.FillAmount = _value;
        _fill.Color = _fillColor;
    }
}
