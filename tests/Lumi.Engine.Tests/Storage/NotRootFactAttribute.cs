namespace Lumi.Engine.Tests.Storage;

/// <summary>A test that takes a file's read permission away: skipped as root, who reads it anyway, and where there are no Unix file modes.</summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    public NotRootFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix file modes only.";
        else if (Environment.IsPrivilegedProcess) Skip = "Running as root: taking the read permission away (chmod 000) does not stop root from reading a file.";
    }
}
