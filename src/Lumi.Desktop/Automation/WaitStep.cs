namespace Lumi.Desktop.Automation;

/// <summary>"wait SECONDS": lets the game clock run on.</summary>
public sealed record WaitStep(int Line, string Text, double Seconds) : ScriptStep(Line, Text)
{
    public override StepResult Run(ScriptRunner runner) => runner.WaitedFor(Seconds) ? StepResult.Done : StepResult.Running;
}
