/*
 * Builds the app's settings from several sources through one table, Options, which names each
 * setting, says what kind of value it takes and holds the code that stores it. Load gathers raw
 * texts by option name in a dictionary, strongest source first, so that a weaker source only fills
 * gaps. It then checks and applies the winning texts, and fills in the package folder and log file
 * if they are still empty. The data folder has to be settled before the rest, because the settings
 * file is found through it. Bad input ends in a SettingsException that says which source and
 * option it came from.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Lumi.Engine;

namespace Lumi.Desktop;

/// <summary>
/// How the desktop app runs: from the command line, then "settings.json" in the data folder
/// (same names as the options without the dashes; the command line wins), then the environment
/// (LUMI_PACKAGE, LUMI_FONT, XDG_DATA_HOME) and the defaults.
/// </summary>
public sealed class AppSettings
{
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "lumi.log";

    /// <summary>
    /// Load only records the request; it neither prints the help nor stops there.
    /// </summary>
    public bool ShowHelp { get; set; }

    /// <summary>
    /// AppStartup reads this together with RealTime: video frames are waited for only when this is
    /// true and RealTime is false.
    /// </summary>
    public bool Headless { get; set; }

    /// <summary>Headless frames paced to real time instead of as fast as they run.</summary>
    public bool RealTime { get; set; }

    /// <summary>
    /// Empty until Load sets it, which it does first, since settings.json is looked up here.
    /// </summary>
    public string DataFolder { get; set; } = "";

    /// <summary>The app's packaged folder: scenes/, resources/ and assets/.</summary>
    public string PackageFolder { get; set; } = "";

    /// <summary>The read-only asset folder; null for the package's assets/.</summary>
    public string? AssetFolder { get; set; }

    /// <summary>
    /// Empty means not given, and Load then puts lumi.log in the data folder. An empty text from
    /// the user is refused by Checked, so it cannot be mistaken for that.
    /// </summary>
    public string LogFile { get; set; } = "";

    /// <summary>Every log line on the console; else only warnings, errors and notices.</summary>
    public bool Verbose { get; set; }

    /// <summary>
    /// A full path once Load has applied the option; null when no script was given.
    /// </summary>
    public string? ScriptFile { get; set; }

    /// <summary>One font file for all text; null for NanumGothic.</summary>
    public string? FontFile { get; set; }

    public DevicePlatform Platform { get; set; } = DevicePlatform.Android;

    /// <summary>Start with the network unreachable.</summary>
    public bool Offline { get; set; }

    /// <summary>Grant every runtime permission without asking (read by the permission service).</summary>
    public bool GrantPermissions { get; set; }

    /// <summary>
    /// Set together with ScreenHeight by the size option, which keeps both between 1 and 8192.
    /// </summary>
    public int ScreenWidth { get; set; } = ScreenInfo.DesignWidth;

    public int ScreenHeight { get; set; } = ScreenInfo.DesignHeight;

    /// <summary>The phone screen's density, which sizes what is measured in centimetres (the drag threshold).</summary>
    public float ScreenDpi { get; set; } = ScreenInfo.DefaultDpi;

    /// <summary>Show the content's developer controls.</summary>
    public bool Developer { get; set; }

    /// <summary>The publisher's service and content host; null runs the embedded host.</summary>
    public Uri? ServiceHost { get; set; }

    /// <summary>The scene of the build to start at; null for the build's first (the permission screen).</summary>
    public string? FirstScene { get; set; }

    /// <summary>
    /// Needs a PackageFolder, which Load fills in; on a bare new object it is empty and the three
    /// package paths would come out relative. Only the assets can be moved elsewhere, by
    /// AssetFolder.
    /// </summary>
    public AppFolders CreateFolders() => new(
        DataFolder,
        AssetFolder ?? Path.Combine(PackageFolder, "assets"),
        Path.Combine(PackageFolder, "resources"),
        Path.Combine(PackageFolder, "scenes"));

    /// <summary>
    /// An entry here is enough to make an option work on the command line, in the settings file and
    /// in the help text. The order is that of the help and of applying. The Apply code gets text
    /// that Checked has passed, and a parser's complaint omits the option's name because Load puts
    /// it in front.
    /// </summary>
    public static IReadOnlyList<AppOption> Options { get; } =
    [
        new("help", OptionKind.Flag, "Print these options and exit.", (s, v) => s.ShowHelp = Flag(v)) { InSettingsFile = false },
        new("headless", OptionKind.Flag, "Run without a window (needs no display or GL).", (s, v) => s.Headless = Flag(v)),
        new("realtime", OptionKind.Flag, "With --headless: pace frames to real time instead of running flat out.", (s, v) => s.RealTime = Flag(v)),
        new("data-dir", OptionKind.Path, "The app's data folder, which holds settings.json (default: $XDG_DATA_HOME/Lumi or ~/.local/share/Lumi).",
            (s, v) => s.DataFolder = v, "DIR") { InSettingsFile = false },
        new("package", OptionKind.Path, "The app's packaged folder with scenes/, resources/ and assets/ (default: $LUMI_PACKAGE, or out/package of the repository).",
            (s, v) => s.PackageFolder = v, "DIR"),
        new("asset-dir", OptionKind.Path, "The read-only asset folder (default: the package's assets/).", (s, v) => s.AssetFolder = v, "DIR"),
        new("log", OptionKind.Path, "The log file (default: lumi.log in the data folder).", (s, v) => s.LogFile = v, "FILE"),
        new("verbose", OptionKind.Flag, "Show every log line on the console, not only warnings, errors and the scenes entered (the log file has them all).",
            (s, v) => s.Verbose = Flag(v)),
        new("script", OptionKind.Path, "Drive the app by an automation script, then quit.", (s, v) => s.ScriptFile = v, "FILE"),
        new("font", OptionKind.Path, "The font for all text (default: $LUMI_FONT, or NanumGothic from fonts-nanum).", (s, v) => s.FontFile = v, "FILE"),
        new("platform", OptionKind.Text, "The platform the app runs as (default: android).", (s, v) => s.Platform = ParsePlatform(v), "android|ios|desktop"),
        new("offline", OptionKind.Flag, "Start with the network unreachable (F9 switches it while running).", (s, v) => s.Offline = Flag(v)),
        new("grant-permissions", OptionKind.Flag, "Grant every runtime permission without asking.", (s, v) => s.GrantPermissions = Flag(v)),
        new("size", OptionKind.Text, "The phone screen in pixels (default: 1280x720).", (s, v) => (s.ScreenWidth, s.ScreenHeight) = ParseSize(v), "WxH"),
        new("dpi", OptionKind.Text, "The phone screen's density in dots per inch (default: 320).", (s, v) => s.ScreenDpi = ParseDpi(v), "DPI"),
        new("developer", OptionKind.Flag, "Show the content's developer controls (a button at the top left that reloads the scene).", (s, v) => s.Developer = Flag(v)),
        new("service-host", OptionKind.Text, "The publisher's service and content host (default: an embedded host on 127.0.0.1).",
            (s, v) => s.ServiceHost = ParseHost(v), "URL"),
        new("first-scene", OptionKind.Text, "Start at this scene of the build instead of the permission screen (such as vm_b_lum_DownloadManager).",
            (s, v) => s.FirstScene = v.Length > 0 ? v : throw new SettingsException("needs a scene name, got an empty value."), "NAME"),
    ];

    /// <summary>Reads the settings; <paramref name="programFolder"/> is where the repository's package is looked for.</summary>
    public static AppSettings Load(IReadOnlyList<string> args, Func<string, string?> environment, string programFolder)
    {
        var values = ReadCommandLine(args);
        // Cannot be null as long as the table has an entry of this name. The folder is checked
        // ahead of the others because the settings file is read from it; the loop below applies
        // the same value once more.
        var dataDir = Find("data-dir")!;
        var settings = new AppSettings
        {
            DataFolder = values.TryGetValue(dataDir.Name, out var dir) ? Checked(dataDir, dir) : DefaultDataFolder(environment),
        };
        var file = Path.Combine(settings.DataFolder, SettingsFileName);
        // TryAdd keeps what is already there, so the command line beats the file, and the first of
        // two equal names in the file wins.
        foreach (var (name, value) in ReadSettingsFile(file))
            values.TryAdd(name, value);
        // Comes after the file, so the environment only fills what is still missing. The names
        // must match entries of Options, or the loop below would not pick the values up.
        AddFromEnvironment(values, "package", environment("LUMI_PACKAGE"));
        AddFromEnvironment(values, "font", environment("LUMI_FONT"));

        foreach (var option in Options)
        {
            if (!values.TryGetValue(option.Name, out var given)) continue;
            // Stays outside the try: Checked already names the source and option in its messages,
            // and catching them here would name both twice. Only winning values get this far, so a
            // bad size in the file goes unnoticed when the command line gives another.
            var value = Checked(option, given);
            try
            {
                option.Apply(settings, value);
            }
            catch (SettingsException ex)
            {
                // Puts the place before the parser's words: --size 0x720 gives "--size must be
                // WIDTHxHEIGHT in pixels, like 1280x720, got '0x720'."
                throw new SettingsException($"{Where(option, given)} {ex.Message}");
            }
        }
        if (settings.PackageFolder.Length == 0) settings.PackageFolder = FindPackage(programFolder);
        if (settings.LogFile.Length == 0) settings.LogFile = Path.Combine(settings.DataFolder, LogFileName);
        return settings;
    }

    public static string HelpText()
    {
        var text = new StringBuilder("Usage: Lumi.Desktop [OPTIONS]\n\nOptions (also keys of settings.json in the data folder, without the dashes):\n");
        foreach (var o in Options)
        {
            // Padded to 32 columns; the longest head now, "--platform android|ios|desktop", has
            // 30. One of 32 or more would run straight into its help text.
            var head = "--" + o.Name + (o.ValueName.Length > 0 ? " " + o.ValueName : "");
            text.Append("  ").Append(head.PadRight(32)).Append(o.Help).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>A value, where it came from (null: the command line) and the folder a relative path in it starts from.</summary>
    private readonly record struct Given(string Value, string? Source, string Folder);

    private static string Where(AppOption option, Given given) =>
        given.Source == null ? "--" + option.Name : $"{given.Source}: \"{option.Name}\"";

    /// <summary>The value as the option takes it: a path is made full, and an empty one or one with a NUL is refused.</summary>
    private static string Checked(AppOption option, Given given)
    {
        // Flags and texts pass unchanged, as their own parsers judge them when applied.
        if (option.Kind != OptionKind.Path) return given.Value;
        if (given.Value.Length == 0) throw new SettingsException($"{Where(option, given)} needs a {option.ValueName}, got an empty value.");
        // Path.GetFullPath throws an ArgumentException on a NUL, which would escape as something
        // other than a SettingsException.
        if (given.Value.Contains('\0')) throw new SettingsException($"{Where(option, given)} must not contain a NUL character, got '{given.Value}'.");
        // The base depends on the source: "pkg" in /data/settings.json becomes /data/pkg, while on
        // the command line it starts from the current directory.
        return Path.GetFullPath(given.Value, given.Folder);
    }

    /// <summary>
    /// Takes "--name value" and "--name=value", and for flags the bare name. Of an option given
    /// twice the last one counts, unlike in the settings file.
    /// </summary>
    private static Dictionary<string, Given> ReadCommandLine(IReadOnlyList<string> args)
    {
        var values = new Dictionary<string, Given>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i] == "-h" ? "--help" : args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                throw new SettingsException($"Unexpected argument '{arg}'. See --help.");
            var name = arg[2..];
            string? value = null;
            // Cuts at the first "=" only, so a value may hold more of them: "--script=a=b.txt"
            // gives the name "script" and the value "a=b.txt".
            var equals = name.IndexOf('=');
            if (equals >= 0)
            {
                value = name[(equals + 1)..];
                name = name[..equals];
            }
            var option = Find(name) ?? throw new SettingsException($"Unknown option --{name}. See --help.");
            if (option.Kind == OptionKind.Flag)
            {
                // A flag's presence means true, so even "--headless=false" is refused; false can
                // come only from the settings file.
                if (value != null) throw new SettingsException($"--{name} takes no value.");
                value = "true";
            }
            else if (value == null)
            {
                if (i + 1 >= args.Count) throw new SettingsException($"--{name} needs a value ({option.ValueName}).");
                // Takes the next argument whatever it looks like, even one starting with "--", and
                // moves past it so that it is not read as an option.
                value = args[++i];
            }
            values[name] = new Given(value, null, Environment.CurrentDirectory);
        }
        return values;
    }

    /// <summary>
    /// An iterator: it runs while Load loops over it, so its exceptions surface there. An unknown
    /// name or a wrong kind of value fails even if the command line overrides that setting.
    /// </summary>
    private static IEnumerable<(string Name, Given Value)> ReadSettingsFile(string file)
    {
        // No file simply means no settings. A folder of that name goes on to the read, which fails
        // and gets reported instead of being passed over.
        if (!File.Exists(file) && !Directory.Exists(file)) yield break;
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            // The clone outlives the document, which is disposed on leaving the try. Parsing is
            // finished here because C# allows no yield return inside a try that has a catch.
            root = doc.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            throw new SettingsException($"{file}: not valid JSON ({ex.Message}).");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException(FileErrors.Describe("read", "The settings file", file, ex));
        }
        if (root.ValueKind != JsonValueKind.Object) throw new SettingsException($"{file}: expected a JSON object of settings.");
        var folder = Path.GetDirectoryName(file)!;
        foreach (var property in root.EnumerateObject())
        {
            var name = Text(file, () => property.Name, "a setting's name");
            var option = Find(name);
            // An option the file cannot hold, such as data-dir, is refused just like an unknown
            // name.
            if (option is not { InSettingsFile: true }) throw new SettingsException($"{file}: unknown setting \"{name}\".");
            // Numbers and booleans keep their JSON spelling, so 320 and "320" reach the same
            // parser as the same text. Null, arrays and objects are refused.
            var value = property.Value.ValueKind switch
            {
                JsonValueKind.String => Text(file, () => property.Value.GetString()!, $"\"{name}\""),
                JsonValueKind.True or JsonValueKind.False or JsonValueKind.Number => property.Value.GetRawText(),
                _ => throw new SettingsException($"{file}: \"{name}\" must be text, a number or true/false."),
            };
            yield return (option.Name, new Given(value, file, folder));
        }
    }

    /// <summary>A text of the settings file; JSON can escape half a surrogate pair, which is no text at all.</summary>
    private static string Text(string file, Func<string> read, string what)
    {
        try
        {
            // The name or string is decoded only when asked for, so the call has to happen inside
            // this try; hence a delegate and not a ready text.
            return read();
        }
        catch (InvalidOperationException)
        {
            throw new SettingsException($"{file}: {what} is not valid Unicode text (it holds half a surrogate pair).");
        }
    }

    private static void AddFromEnvironment(Dictionary<string, Given> values, string name, string? value)
    {
        // An empty variable counts as unset, whereas an empty path on the command line or in the
        // file is an error.
        if (!string.IsNullOrEmpty(value)) values.TryAdd(name, new Given(value, "environment", Environment.CurrentDirectory));
    }

    /// <summary>
    /// Exact and case-sensitive: "--Headless" is an unknown option.
    /// </summary>
    private static AppOption? Find(string name) => Options.FirstOrDefault(o => o.Name == name);

    private static string DefaultDataFolder(Func<string, string?> environment)
    {
        // A relative XDG_DATA_HOME is ignored. With /d the result is /d/Lumi; without it, a HOME
        // of /home/u gives /home/u/.local/share/Lumi.
        var xdg = environment("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Lumi");
    }

    /// <summary>out/package of the repository the program was built in, else "package" beside the program.</summary>
    private static string FindPackage(string programFolder)
    {
        // Climbs from the program's folder to the root, and the nearest folder with Lumi.sln wins.
        // Whether the resulting package folder exists is not checked here.
        for (var dir = new DirectoryInfo(programFolder); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lumi.sln"))) return Path.Combine(dir.FullName, "out", "package");
        return Path.Combine(programFolder, "package");
    }

    /// <summary>
    /// Ignores case, but takes no other spellings: a 1 in the settings file is refused.
    /// </summary>
    private static bool Flag(string value) => value.ToLowerInvariant() switch
    {
        "true" => true,
        "false" => false,
        _ => throw new SettingsException($"must be true or false, got '{value}'."),
    };

    private static DevicePlatform ParsePlatform(string value) => value.ToLowerInvariant() switch
    {
        "android" => DevicePlatform.Android,
        "ios" => DevicePlatform.IOS,
        "desktop" => DevicePlatform.Desktop,
        _ => throw new SettingsException($"must be android, ios or desktop, got '{value}'."),
    };

    private static (int, int) ParseSize(string value)
    {
        // Splits at a small "x", and NumberStyles.None allows digits only, with no sign or spaces.
        // "1280x720" gives (1280, 720); "1280X720", "1x2x3" and "0x720" are refused.
        var parts = value.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is > 0 and <= 8192 && h is > 0 and <= 8192)
        {
            return (w, h);
        }
        throw new SettingsException($"must be WIDTHxHEIGHT in pixels, like 1280x720, got '{value}'.");
    }

    /// <summary>
    /// The invariant culture makes "." the decimal point on any machine. "1e3" is taken as 1000,
    /// and NaN fails the range test.
    /// </summary>
    private static float ParseDpi(string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var dpi) && dpi is >= 50 and <= 2000
            ? dpi
            : throw new SettingsException($"must be a number of dots per inch from 50 to 2000, like 320, got '{value}'.");

    private static Uri ParseHost(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? uri
            : throw new SettingsException($"must be an http or https address, got '{value}'.");
}
