namespace Lumi.Engine;

/// <summary>Draws the system's permission prompt and the app's settings page.</summary>
public interface IPermissionPresenter
{
    void ShowPrompt(PermissionQuestion question);

    /// <summary>Shows the app's settings page with a switch per permission; <paramref name="closed"/> runs when the user leaves it.</summary>
    void ShowSettingsPage(IReadOnlyList<string> permissions, Action closed);
}
