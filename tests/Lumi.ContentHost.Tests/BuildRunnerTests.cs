using System.Text;
using Lumi.ContentBuilder;

namespace Lumi.ContentHost.Tests;

public sealed class BuildRunnerTests
{
    /// <summary>A step writing one file from its parameter, counting its runs.</summary>
    private sealed class CountingStep(string text, bool writes = true) : IBuildStep
    {
        public int Runs { get; private set; }

        public string Name => "counting";

        public IReadOnlyList<string> Outputs => ["sub/counting.txt"];

        public string InputStamp => BuildStamp.Of("counting", text);

        public void Build(BuildContext context)
        {
            Runs++;
            if (writes)
            {
                context.WriteFile(Outputs[0], Encoding.UTF8.GetBytes(text));
            }
        }
    }

    [Fact]
    public void AStepRunsAgainWhenAnOutputIsMissingOrItsInputsChanged()
    {
        using var folder = new TempFolder();
        var context = new BuildContext(folder.Path, TextWriter.Null);
        var step = new CountingStep("one");

        BuildRunner.Run(context, [step]);
        BuildRunner.Run(context, [step]);
        Assert.Equal(1, step.Runs);

        File.Delete(context.PathOf("sub/counting.txt"));
        Assert.Equal(["counting"], BuildRunner.Run(context, [step]).Built);
        Assert.Equal(2, step.Runs);

        var changed = new CountingStep("two");
        Assert.Equal(["counting"], BuildRunner.Run(context, [changed]).Built);
        Assert.Equal("two", File.ReadAllText(context.PathOf("sub/counting.txt")));
    }

    [Fact]
    public void AStepThatDoesNotWriteItsOutputsFailsAndIsNotRecordedAsBuilt()
    {
        using var folder = new TempFolder();
        var context = new BuildContext(folder.Path, TextWriter.Null);
        BuildRunner.Run(context, [new CountingStep("one")]);
        File.Delete(context.PathOf("sub/counting.txt"));
        var broken = new CountingStep("two", writes: false);

        Assert.Throws<InvalidOperationException>(() => BuildRunner.Run(context, [broken]));

        Assert.False(File.Exists(context.PathOf($"{BuildRunner.StampFolder}/counting.txt")));
    }

    [Fact]
    public void StampsDependOnEveryPartAndItsPlace()
    {
        Assert.Equal(BuildStamp.Of("a", "b"), BuildStamp.Of("a", "b"));
        Assert.NotEqual(BuildStamp.Of("ab", "c"), BuildStamp.Of("a", "bc"));
        Assert.NotEqual(BuildStamp.Of("a", "b"), BuildStamp.Of("b", "a"));
    }
}
