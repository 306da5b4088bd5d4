namespace Lumi.Desktop.Automation;

/// <summary>One step of an automation script, with its line in the file and its text.</summary>
public abstract record ScriptStep(int Line, string Text)
{
    /// <summary>How long a wait for a scene or a log line lasts before it fails.</summary>
    public const double DefaultTimeout = 30;

    /// <summary>The longest wait or timeout a step takes, in seconds: a day.</summary>
    public const double LongestWait = 24 * 60 * 60;

    /// <summary>Runs the step before a frame; called again each frame while it answers <see cref="StepResult.Running"/>.</summary>
    public abstract StepResult Run(ScriptRunner runner);
}
