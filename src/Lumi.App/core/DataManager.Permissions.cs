using System.Collections;
using Lumi.Engine;

namespace Lumi.App;

// The app manager's own permission task: asks for storage, then the camera, through the
// engine's requests, and runs the server start once both are granted.
public sealed partial class DataManager
{
    public IEnumerator RequestPermission()
    {
        var counter = 0;
        Game.Log.Info("IEnumerator RequestPermission()");
        var permissions = Game.Permissions;
        while (true)
        {
            if (permissions.IsGranted(WritePermission) && permissions.IsGranted(CameraPermission))
            {
                ServerStart();
                yield break;
            }
            if (counter == 0)
            {
                if (!permissions.IsGranted(WritePermission)) RequestOnce(WritePermission);
                else
                {
                    Game.Log.Info("허용01");
                    counter = 1;
                }
            }
            if (counter == 1)
            {
                if (!permissions.IsGranted(CameraPermission)) RequestOnce(CameraPermission);
                else
                {
                    Game.Log.Info("허용02");
                    counter = 2;
                }
            }
            yield return null;
        }
    }

    private readonly HashSet<string> _asking = new();

    /// <summary>
    /// The phone shows one prompt per request and the task asks every frame; a request is only
    /// sent again once the previous prompt for that permission was answered.
    /// </summary>
    private void RequestOnce(string permission)
    {
        if (!_asking.Add(permission)) return;
        Game.Permissions.Request(permission, _ => _asking.Remove(permission));
    }
}
