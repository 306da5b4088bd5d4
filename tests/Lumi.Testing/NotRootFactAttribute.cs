namespace Lumi.Testing;

/// <summary>A test that takes a file permission away: skipped as root, whom permissions do not stop, and where there are no Unix file modes.</summary>
public sealed class NotRootFactAttribute() : MachineFactAttribute(Reason)
{
    internal static string? Reason =>
        OperatingSystem.IsWindows() ? "Unix file modes only."
        : Environment.IsPrivilegedProcess ? "Running as root, whom file permissions (chmod 000) do not stop."
        : null;
}
