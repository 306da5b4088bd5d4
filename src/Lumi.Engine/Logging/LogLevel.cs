/*
 * Gives a log line's severity, from which Logger.Format picks its prefix.
 */
namespace Lumi.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
