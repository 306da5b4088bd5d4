namespace Lumi.Desktop.Automation;

/// <summary>"quit": quits the app as the app itself would, which ends the script.</summary>
public sealed record QuitStep(int Line, string Text) : ScriptStep(Line, Text)
{
    public override StepResult Run(ScriptRunner runner)
    {
        runner.Game.Quit();
        return StepResult.Quit;
    }
}
