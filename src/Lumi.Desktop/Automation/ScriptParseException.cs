namespace Lumi.Desktop.Automation;

/// <summary>A line of an automation script that is not a step.</summary>
public sealed class ScriptParseException(int line, string problem) : Exception($"line {line}: {problem}")
{
    public int Line { get; } = line;
}
