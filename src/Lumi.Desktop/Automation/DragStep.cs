using System.Numerics;

namespace Lumi.Desktop.Automation;

/// <summary>
/// "drag X1 Y1 X2 Y2 [SECONDS]": a touch pressed at the first point (design coordinates), moved in
/// a straight line to the second over SECONDS of game time, a step every frame, and lifted there.
/// </summary>
public sealed record DragStep(int Line, string Text, Vector2 From, Vector2 To, double Seconds) : ScriptStep(Line, Text)
{
    public const double DefaultSeconds = 0.5;

    public override StepResult Run(ScriptRunner runner)
    {
        var input = runner.Game.Input;
        var elapsed = runner.StepElapsed;
        if (elapsed <= 0)
        {
            input.InjectPointer(input.DesignToScreen(From), pressed: true);
            return StepResult.Running;
        }
        var t = (float)Math.Min(1, elapsed / Seconds);
        var at = input.DesignToScreen(Vector2.Lerp(From, To, t));
        input.InjectPointer(at, pressed: true);
        if (t < 1) return StepResult.Running;
        input.InjectPointer(at, pressed: false);
        return StepResult.Done;
    }
}
