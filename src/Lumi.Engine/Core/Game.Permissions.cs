namespace Lumi.Engine;

public sealed partial class Game
{
    /// <summary>The phone's runtime permissions (emulated Android).</summary>
    public PermissionService Permissions { get; } = new();
}
