using System.Numerics;

namespace Lumi.Engine;

/// <summary>A sprite stretched over the rectangle, or a plain colour rectangle without one.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>When above 0, a hit needs the sprite's alpha at the point to reach this value.</summary>
    public float AlphaHitThreshold { get; set; }

    public FillMode FillMode { get; set; }

    /// <summary>The part shown with a fill method, 0 to 1, from the left or the bottom.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Draw(DrawList list)
    {
        if (FillMode != FillMode.None && FillAmount <= 0) return;
        var rect = UiRect!.Rect;
        var source = Sprite?.Region ?? default;
        switch (FillMode)
        {
            case FillMode.Horizontal:
                rect = rect with { Width = rect.Width * FillAmount };
                source = source with { Width = source.Width * FillAmount };
                break;
            case FillMode.Vertical:
                rect = rect with { Height = rect.Height * FillAmount };
                // Texture rows run from the top, so the bottom part starts further down.
                source = source with { Y = source.Y + source.Height * (1 - FillAmount), Height = source.Height * FillAmount };
                break;
        }
        DrawRect(list, rect, Sprite?.Texture, source, DrawColor);
    }

    protected override bool IsRaycastLocationValid(Vector2 local, Rect rect)
    {
        if (AlphaHitThreshold <= 0 || Sprite == null) return true;
        var u = (local.X - rect.X) / rect.Width;
        var v = (local.Y - rect.Y) / rect.Height;
        return Sprite.AlphaAt(u, v) >= AlphaHitThreshold;
    }
}
