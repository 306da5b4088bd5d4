/*
 * Forwards to the game's permission service, which only queues a request, so the listener hears
 * each result in a later frame, even for a permission already granted.
 */
namespace Lumi.Engine;

/// <summary>The Android permission plugin of a game's phone: a granted test, and requests that report each result to a listener.</summary>
public static class AndroidPermissions
{
    public static bool IsPermissionGranted(Game game, string permission) => game.Permissions.IsGranted(permission);

    public static void RequestPermission(Game game, string[] permissions, IAndroidPermissionCallback listener)
    {
        foreach (var permission in permissions)
        {
            // A name listed twice joins the request already pending: one prompt at most, but the
            // listener is called twice.
            game.Permissions.Request(permission, answer =>
            {
                switch (answer)
                {
                    case PermissionAnswer.Granted:
                        listener.OnPermissionGranted(permission);
                        break;
                    case PermissionAnswer.DeniedAndDontAskAgain:
                        listener.OnPermissionDeniedAndDontAskAgain(permission);
                        break;
                    // Only Denied is left here; the app may ask again.
                    default:
                        listener.OnPermissionDenied(permission);
                        break;
                }
            });
        }
    }
}
