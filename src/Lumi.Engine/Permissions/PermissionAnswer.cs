namespace Lumi.Engine;

/// <summary>What a permission request reports back.</summary>
public enum PermissionAnswer
{
    Granted,
    Denied,
    DeniedAndDontAskAgain,
}
