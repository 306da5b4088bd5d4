namespace Lumi.Desktop.Automation;

/// <summary>A line of an automation script that is not a step; the message is one printable line.</summary>
public sealed class ScriptParseException(int line, string problem) : Exception($"line {line}: {PrintableText.Escape(problem)}")
{
    public int Line { get; } = line;
}
