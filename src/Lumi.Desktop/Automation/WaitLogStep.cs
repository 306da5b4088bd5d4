namespace Lumi.Desktop.Automation;

/// <summary>
/// "wait-log TEXT [TIMEOUT]": until a log line contains the text. Lines count from the start of
/// the run, or from after the line the previous wait-log found, so a line written before the
/// wait began is not missed and one line does not satisfy two waits.
/// </summary>
public sealed record WaitLogStep(int Line, string Text, string Needle, double Timeout) : ScriptStep(Line, Text)
{
    public override StepResult Run(ScriptRunner runner) =>
        runner.FoundLogLine(this) ? StepResult.Done
        : runner.TimedOut(Timeout) ? StepResult.Failed
        : StepResult.Running;
}
