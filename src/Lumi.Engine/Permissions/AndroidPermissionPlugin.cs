/*
 * Passes permission checks and requests to the running game's PermissionService and turns each
 * answer into a call on the listener.
 */
namespace Lumi.Engine;

/// <summary>The Android permission plugin: a granted test, and requests that report each result to a listener.</summary>
public static class AndroidPermissionPlugin
{
    /// <summary>
    /// Looked up on each use, so calls follow the current game; throws when none is running.
    /// </summary>
    private static PermissionService Service => (Game.Current ?? throw new InvalidOperationException("No game is running.")).Permissions;

    public static bool IsPermissionGranted(string permission) => Service.IsGranted(permission);

    public static void RequestPermission(string[] permissions, IAndroidPermissionCallback listener)
    {
        // Each name is a separate request with its own callback; an empty array requests nothing.
        foreach (var permission in permissions)
        {
            Service.Request(permission, answer =>
            {
                switch (answer)
                {
                    case PermissionAnswer.Granted:
                        listener.OnPermissionGranted(permission);
                        break;
                    case PermissionAnswer.DeniedAndDontAskAgain:
                        listener.OnPermissionDeniedAndDontAskAgain(permission);
                        break;
                    // Any answer but the two above counts as a plain denial.
                    default:
                        listener.OnPermissionDenied(permission);
                        break;
                }
            });
        }
    }
}
