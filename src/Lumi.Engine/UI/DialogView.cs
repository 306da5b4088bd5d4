namespace Lumi.Engine;

/// <summary>The shown form of one native dialog: on its full-screen backdrop, where a tap dismisses it.</summary>
internal sealed class DialogView : Component, ITapHandler
{
    internal NativeDialog Dialog { get; set; } = null!;

    public void OnPointerClick(PointerEvent e)
    {
        // Taps on the box reach this handler too; only the backdrop itself dismisses.
        if (e.PressedObject == SceneObject && e.HoveredObject == SceneObject) Game.Dialogs.Dismiss(this);
    }
}
