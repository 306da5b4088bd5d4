namespace Lumi.Engine;

/// <summary>One line of the log, as written.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);
