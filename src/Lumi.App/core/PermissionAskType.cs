namespace Lumi.App;

/// <summary>How refusals are handled: asked again as long as refused, or once more and then skipped.</summary>
public enum PermissionAskType
{
    Unlimite = 0,
    OneMoreAsk = 1,
}
