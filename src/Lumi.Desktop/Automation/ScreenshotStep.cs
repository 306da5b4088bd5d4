namespace Lumi.Desktop.Automation;

/// <summary>"screenshot FILE": saves the phone screen as PNG; headless runs draw nothing and go on.</summary>
public sealed record ScreenshotStep(int Line, string Text, string File) : ScriptStep(Line, Text)
{
    public override StepResult Run(ScriptRunner runner)
    {
        if (runner.Host.TrySaveScreenshot(File)) runner.Game.Log.Info("Screenshot saved: " + File);
        else runner.Game.Log.Warning("Screenshot skipped, nothing is drawn in this run: " + File);
        return StepResult.Done;
    }
}
