namespace Lumi.App.Tests;

/// <summary>
/// The soak tests count the process's open files and threads, so they run on their own, after the
/// tests that run side by side: another test's sockets and files would be counted as theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    public const string Name = "Soak";
}
