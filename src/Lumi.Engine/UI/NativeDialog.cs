namespace Lumi.Engine;

/// <summary>
/// A phone's alert dialog: a title, a message (which may hold "\n"), buttons in the order they
/// were added, and a dismiss action run when the dialog closes without a button (the back key,
/// a tap outside it). Shown with <see cref="DialogSystem.Show"/>; the actions run later, on the
/// frame that closes the dialog.
/// </summary>
public sealed class NativeDialog
{
    private readonly List<DialogButton> _buttons = new();

    public NativeDialog(string title, string message)
    {
        Title = title;
        Message = message;
    }

    public string Title { get; }

    public string Message { get; }

    public IReadOnlyList<DialogButton> Buttons => _buttons;

    public Action? DismissAction { get; private set; }

    /// <summary>True from <see cref="DialogSystem.Show"/> until a button or a dismissal closes it.</summary>
    public bool IsShowing { get; internal set; }

    /// <summary>Adds a button; pressing it closes the dialog and runs <paramref name="action"/>.</summary>
    public NativeDialog AddButton(string label, Action? action = null)
    {
        _buttons.Add(new DialogButton(label, action));
        return this;
    }

    public NativeDialog SetDismissAction(Action? action)
    {
        DismissAction = action;
        return this;
    }
}
