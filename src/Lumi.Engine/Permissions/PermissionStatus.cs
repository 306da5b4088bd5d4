namespace Lumi.Engine;

/// <summary>What the emulated phone remembers of one runtime permission.</summary>
public enum PermissionStatus
{
    NotAsked,
    Granted,
    Denied,

    /// <summary>Refused with "don't ask again": requests are refused without a prompt.</summary>
    DeniedForGood,
}
