namespace Lumi.Engine;

/// <summary>The listener of the permission plugin: one call per permission asked.</summary>
public interface IAndroidPermissionCallback
{
    void OnPermissionGranted(string permissionName);

    void OnPermissionDenied(string permissionName);

    void OnPermissionDeniedAndDontAskAgain(string permissionName);
}
