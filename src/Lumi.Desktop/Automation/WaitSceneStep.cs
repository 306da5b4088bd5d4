namespace Lumi.Desktop.Automation;

/// <summary>"wait-scene NAME [TIMEOUT]": until the scene of that name is the active one.</summary>
public sealed record WaitSceneStep(int Line, string Text, string Scene, double Timeout) : ScriptStep(Line, Text)
{
    public override StepResult Run(ScriptRunner runner) =>
        runner.Game.Scenes.ActiveScene.Name == Scene ? StepResult.Done
        : runner.TimedOut(Timeout) ? StepResult.Failed
        : StepResult.Running;
}
