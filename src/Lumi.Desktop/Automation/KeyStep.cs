using Lumi.Engine;

namespace Lumi.Desktop.Automation;

/// <summary>"key NAME": presses and releases a key (Escape is the back key).</summary>
public sealed record KeyStep(int Line, string Text, Key Key) : ScriptStep(Line, Text)
{
    public override StepResult Run(ScriptRunner runner)
    {
        runner.Game.Input.InjectKeyPress(Key);
        return StepResult.Done;
    }
}
