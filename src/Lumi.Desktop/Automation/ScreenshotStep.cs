using Lumi.Engine;

namespace Lumi.Desktop.Automation;

/// <summary>
/// "screenshot FILE": saves the phone screen as PNG; headless runs draw nothing and go on. A file
/// that cannot be written (a folder, a read-only place) fails the step.
/// </summary>
public sealed record ScreenshotStep(int Line, string Text, string File) : ScriptStep(Line, Text)
{
    public override StepResult Run(ScriptRunner runner)
    {
        var log = runner.Game.Log;
        var file = PrintableText.Escape(File);
        try
        {
            if (runner.Host.TrySaveScreenshot(File)) log.Info("Screenshot saved: " + file);
            else log.Warning("Screenshot skipped, nothing is drawn in this run: " + file);
            return StepResult.Done;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error(PrintableText.Escape(FileErrors.Describe("written", "The screenshot", File, ex)));
            return StepResult.Failed;
        }
    }
}
