namespace Lumi.Desktop.Automation;

/// <summary>
/// "measure NAME": in a window, the frames from here on are measured as the part NAME of the scene's stay,
/// until the next measure or the scene's end (the log gets its frame cost line); headless runs go on.
/// </summary>
public sealed record MeasureStep(int Line, string Text, string Section) : ScriptStep(Line, Text)
{
    public override StepResult Run(ScriptRunner runner)
    {
        runner.Host.MeasureFrames(Section);
        return StepResult.Done;
    }
}
