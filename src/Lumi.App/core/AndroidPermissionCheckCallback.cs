/*
 * Passes the permission plugin's three answers on to delegates handed over at construction, each
 * called with the permission name. Delegates are looked up at the moment of the answer, so one
 * replaced through its public field takes effect from the next answer.
 */
using Lumi.Engine;

namespace Lumi.App;

/// <summary>The permission screen's listener of the plugin; a refusal for good without its own action counts as a refusal.</summary>
public sealed class AndroidPermissionCheckCallback : IAndroidPermissionCallback
{
    public Action<string>? OnPermissionGrantedAction;
    public Action<string>? OnPermissionDeniedAction;
    public Action<string>? OnPermissionDeniedAndDontAskAgainAction;

    /// <summary>
    /// Each argument may be null; an answer with no delegate to receive it is then dropped without
    /// an error.
    /// </summary>
    public AndroidPermissionCheckCallback(Action<string>? onGrantedCallback, Action<string>? onDeniedCallback, Action<string>? onDeniedAndDontAskAgainCallback)
    {
        OnPermissionGrantedAction = onGrantedCallback;
        OnPermissionDeniedAction = onDeniedCallback;
        OnPermissionDeniedAndDontAskAgainAction = onDeniedAndDontAskAgainCallback;
    }

    public void OnPermissionGranted(string permissionName) => OnPermissionGrantedAction?.Invoke(permissionName);

    public void OnPermissionDenied(string permissionName) => OnPermissionDeniedAction?.Invoke(permissionName);

    public void OnPermissionDeniedAndDontAskAgain(string permissionName)
    {
        // Just one of the two runs, so a lasting refusal is not reported twice.
        if (OnPermissionDeniedAndDontAskAgainAction != null) OnPermissionDeniedAndDontAskAgainAction(permissionName);
        else OnPermissionDeniedAction?.Invoke(permissionName);
    }
}
