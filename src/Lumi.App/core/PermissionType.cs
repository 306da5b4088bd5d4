namespace Lumi.App;

/// <summary>The runtime permissions the permission screen can ask for.</summary>
public enum PermissionType
{
    Write = 0,
    Camera = 1,
    Location = 2,
    Mic = 3,
    Bluetooth = 4,
}
