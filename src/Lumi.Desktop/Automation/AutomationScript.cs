/*
 * Turns script text into the list of steps that ScriptRunner plays. Parse hands each line that is
 * not skipped to ParseStep, which picks the step by its first word and argument count and leaves
 * the values to small helpers. Values are checked here, before DesktopApp creates the game, so a
 * malformed line stops the start and not a run halfway through. The first bad line throws
 * ScriptParseException and no partial list is returned.
 */
using System.Globalization;
using System.Numerics;
using Lumi.Engine;

namespace Lumi.Desktop.Automation;

/// <summary>
/// Reads automation scripts: one step per line; blank lines and lines starting with "#" are
/// skipped. Steps: wait SECONDS · wait-scene NAME [TIMEOUT] · wait-log TEXT [TIMEOUT] (TEXT may
/// be put in double quotes, to end with a number or keep spaces at its ends) · click X Y ·
/// click-object NAME · drag X1 Y1 X2 Y2 [SECONDS] · key NAME · screenshot FILE · measure NAME · quit.
/// </summary>
public static class AutomationScript
{
    /// <summary>
    /// Read errors pass through to the caller; DesktopApp.LoadScript reports them apart from parse
    /// errors.
    /// </summary>
    public static IReadOnlyList<ScriptStep> Load(string path) => Parse(File.ReadAllText(path));

    public static IReadOnlyList<ScriptStep> Parse(string script)
    {
        var steps = new List<ScriptStep>();
        var lines = script.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Splitting on '\n' leaves the '\r' of Windows line ends, which Trim removes.
            var text = lines[i].Trim();
            if (text.Length == 0 || text[0] == '#') continue;
            // Skipped lines still count, so the number matches the one an editor shows.
            steps.Add(ParseStep(i + 1, text));
        }
        return steps;
    }

    private static ScriptStep ParseStep(int line, string text)
    {
        var space = text.IndexOfAny([' ', '\t']);
        var command = space < 0 ? text : text[..space];
        // Names, texts and files use rest, which keeps inner spaces ("click-object Play Button"
        // looks for "Play Button"); steps with numbers use args.
        var rest = space < 0 ? "" : text[(space + 1)..].Trim();
        var args = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        // A known command whose guard fails falls through to the arm listing the names, which
        // reports its usage. A new step needs its name there and in Usage too, or a wrong argument
        // count is called an unknown step.
        return command switch
        {
            "wait" when args.Length == 1 => new WaitStep(line, text, Seconds(line, args[0], "SECONDS", allowZero: true)),
            "wait-scene" when args.Length is 1 or 2 =>
                new WaitSceneStep(line, text, args[0], args.Length == 2 ? Seconds(line, args[1], "TIMEOUT") : ScriptStep.DefaultTimeout),
            "wait-log" when rest.Length > 0 => ParseWaitLog(line, text, rest),
            "click" when args.Length == 2 => new ClickStep(line, text, DesignPoint(line, command, args[0], args[1])),
            "drag" when args.Length is 4 or 5 => new DragStep(line, text, DesignPoint(line, command, args[0], args[1]), DesignPoint(line, command, args[2], args[3]),
                args.Length == 5 ? Seconds(line, args[4], "SECONDS") : DragStep.DefaultSeconds),
            "click-object" when rest.Length > 0 => new ClickObjectStep(line, text, rest),
            "key" when args.Length == 1 => new KeyStep(line, text, ParseKey(line, args[0])),
            "screenshot" when rest.Length > 0 => new ScreenshotStep(line, text, ScreenshotFile(line, rest)),
            "measure" when rest.Length > 0 => new MeasureStep(line, text, rest),
            "quit" when args.Length == 0 => new QuitStep(line, text),
            "wait" or "wait-scene" or "wait-log" or "click" or "click-object" or "drag" or "key" or "screenshot" or "measure" or "quit" =>
                throw new ScriptParseException(line, $"'{command}' expects: {Usage(command)}"),
            _ => throw new ScriptParseException(line, $"unknown step '{command}'"),
        };
    }

    private static string Usage(string command) => command switch
    {
        "wait" => "wait SECONDS",
        "wait-scene" => "wait-scene NAME [TIMEOUT]",
        "wait-log" => "wait-log TEXT [TIMEOUT]",
        "click" => "click X Y",
        "click-object" => "click-object NAME",
        "drag" => "drag X1 Y1 X2 Y2 [SECONDS]",
        "key" => "key NAME",
        "screenshot" => "screenshot FILE",
        "measure" => "measure NAME",
        _ => "quit",
    };

    private static WaitLogStep ParseWaitLog(int line, string text, string rest)
    {
        string needle, timeout;
        if (rest[0] == '"')
        {
            // The search starts after the opening quote and the next quote closes the text, so the
            // text cannot hold one itself.
            var close = rest.IndexOf('"', 1);
            if (close < 0) throw new ScriptParseException(line, "the quoted text has no closing \"");
            needle = rest[1..close];
            timeout = rest[(close + 1)..].Trim();
        }
        else
        {
            // A last word that is a number is the timeout.
            var lastSpace = rest.LastIndexOfAny([' ', '\t']);
            var last = rest[(lastSpace + 1)..];
            // A single word has no space before it and stays the text: "wait-log 42" waits for
            // "42", while "wait-log loaded 5" waits up to 5 seconds for "loaded".
            var isTimeout = lastSpace > 0 && double.TryParse(last, NumberStyles.Float, CultureInfo.InvariantCulture, out _);
            needle = isTimeout ? rest[..lastSpace].TrimEnd() : rest;
            timeout = isTimeout ? last : "";
        }
        // Only "" in quotes gets here empty; it would match whichever log line came next.
        if (needle.Length == 0) throw new ScriptParseException(line, "wait-log needs a text to wait for");
        return new WaitLogStep(line, text, needle, timeout.Length > 0 ? Seconds(line, timeout, "TIMEOUT") : ScriptStep.DefaultTimeout);
    }

    private static double Seconds(int line, string value, string what, bool allowZero = false)
    {
        // NaN fails these comparisons and infinity exceeds LongestWait, though TryParse accepts
        // both.
        if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s <= ScriptStep.LongestWait && (s > 0 || (allowZero && s == 0)))
            return s;
        throw new ScriptParseException(line,
            $"{what} must be a {(allowZero ? "non-negative" : "positive")} number of seconds up to {ScriptStep.LongestWait} (a day), got '{value}'");
    }

    /// <summary>
    /// GetFullPath throws ArgumentException on a NUL, which LoadScript does not catch, hence the
    /// check. A relative name is resolved against the working folder at parse time.
    /// </summary>
    private static string ScreenshotFile(int line, string file) =>
        file.Contains('\0') ? throw new ScriptParseException(line, $"the screenshot's file name must not contain a NUL character, got '{file}'") : Path.GetFullPath(file);

    private static Vector2 DesignPoint(int line, string command, string x, string y)
    {
        // Both edges of the design area are accepted; NaN fails the range patterns.
        if (double.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out var px) && px is >= 0 and <= ScreenInfo.DesignWidth
            && double.TryParse(y, NumberStyles.Float, CultureInfo.InvariantCulture, out var py) && py is >= 0 and <= ScreenInfo.DesignHeight)
        {
            return new Vector2((float)px, (float)py);
        }
        throw new ScriptParseException(line, $"{command} needs X from 0 to {ScreenInfo.DesignWidth} and Y from 0 to {ScreenInfo.DesignHeight} (design coordinates), got '{x} {y}'");
    }

    private static Key ParseKey(int line, string name)
    {
        // Comparing names, where Enum.TryParse would also take numbers, refuses "13" as a key.
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && string.Equals(key.ToString(), name, StringComparison.OrdinalIgnoreCase)) return key;
        // Skip(1) drops the name with the lowest value, so None must keep that place.
        throw new ScriptParseException(line, $"unknown key '{name}' (keys: {string.Join(", ", Enum.GetNames<Key>().Skip(1))})");
    }
}
