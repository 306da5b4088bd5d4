namespace Lumi.Desktop.Automation;

public enum StepResult
{
    /// <summary>Not finished: the step runs again before the next frame.</summary>
    Running,
    Done,
    Failed,
    /// <summary>The script ends here.</summary>
    Quit,
}
