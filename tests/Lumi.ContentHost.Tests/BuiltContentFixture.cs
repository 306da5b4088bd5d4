using Lumi.ContentBuilder;

namespace Lumi.ContentHost.Tests;

/// <summary>Two full content builds into two fresh folders, the first through the command line.</summary>
public sealed class BuiltContentFixture : IDisposable
{
    readonly TempFolder first = new();
    readonly TempFolder second = new();

    public BuiltContentFixture()
    {
        Assert.Equal(0, ContentBuilder.Program.Main(["--out", First]));
        BuildRunner.Run(new BuildContext(Second, TextWriter.Null), BuildSteps.All);
    }

    public string First => first.Path;

    public string Second => second.Path;

    public void Dispose()
    {
        first.Dispose();
        second.Dispose();
    }
}
