namespace Lumi.Desktop.Tests;

/// <summary>A theory about file permissions: skipped, saying why, for root, whom permissions do not stop.</summary>
public sealed class NotRootTheoryAttribute : TheoryAttribute
{
    public NotRootTheoryAttribute()
    {
        if (Environment.IsPrivilegedProcess) Skip = "Running as root, whom file permissions do not stop; the cases in /proc and /sys stand in for them.";
    }
}
