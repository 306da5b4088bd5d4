namespace Lumi.Engine;

/// <summary>
/// The log of the running game, for code that has no component at hand (plain classes such
/// as the INI store). Falls back to the console when no game runs.
/// </summary>
public static class Log
{
    private static readonly Logger Fallback = new(toConsole: true);

    public static Logger Current => Game.Current?.Log ?? Fallback;

    public static void Info(string text) => Current.Info(text);
    public static void Warning(string text) => Current.Warning(text);
    public static void Error(string text) => Current.Error(text);
}
