using Lumi.ContentBuilder;

namespace Lumi.ContentHost.Tests;

/// <summary>Two full content builds into two fresh folders, the first through the command line.</summary>
public sealed class BuiltContentFixture : IDisposable
{
    private readonly TempFolder _first = new();
    private readonly TempFolder _second = new();

    public BuiltContentFixture()
    {
        Assert.Equal(0, ContentBuilder.Program.Main(["--out", First]));
        BuildRunner.Run(new BuildContext(Second, TextWriter.Null), BuildSteps.All);
    }

    public string First => _first.Path;

    public string Second => _second.Path;

    public void Dispose()
    {
        _first.Dispose();
        _second.Dispose();
    }
}
