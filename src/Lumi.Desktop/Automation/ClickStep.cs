using System.Numerics;

namespace Lumi.Desktop.Automation;

/// <summary>"click X Y": a touch at design coordinates (1280 × 720, origin top left).</summary>
public sealed record ClickStep(int Line, string Text, Vector2 Design) : ScriptStep(Line, Text)
{
    public override StepResult Run(ScriptRunner runner)
    {
        var input = runner.Game.Input;
        input.InjectClick(input.DesignToScreen(Design));
        return StepResult.Done;
    }
}
