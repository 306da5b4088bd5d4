namespace Lumi.Engine;

public sealed partial class Game
{
    /// <summary>The phone's native dialogs and toasts.</summary>
    public DialogSystem Dialogs { get; } = new();
}
