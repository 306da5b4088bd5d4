namespace Lumi.Engine;

/// <summary>How much a line matters, least first: a console can show only lines from some level up.</summary>
public enum LogLevel
{
    Info,

    /// <summary>A milestone a person watching the console wants to see (a scene entered); written as plain info.</summary>
    Notice,
    Warning,
    Error,
}
