namespace Lumi.Engine;

/// <summary>A control that runs <see cref="OnClick"/> when tapped while interactable.</summary>
public sealed class Button : Control, ITapHandler
{
    public ClickEvent OnClick { get; set; } = new();

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable) OnClick.Invoke(this);
    }
}
