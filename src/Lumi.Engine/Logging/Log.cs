namespace Lumi.Engine;

/// <summary>
/// The log of the running game, for code that has no component at hand (plain classes such
/// as the INI store). Falls back to the console when no game runs.
/// </summary>
public static class Log
{
    /// <summary>The console's log, for code that works without a game.</summary>
    public static Logger Console { get; } = new(toConsole: true);

    public static Logger Current => Game.Current?.Log ?? Console;

    public static void Info(string text) => Current.Info(text);
    public static void Warning(string text) => Current.Warning(text);
    public static void Error(string text) => Current.Error(text);
}
