/*
 * Checks how AppSettings.Load combines command line, environment, settings file and defaults, and
 * the exact wording of its errors. Both Load helpers pass a lookup over the test's own dictionary
 * instead of the real environment, so a test sets variables and writes files first and loads
 * afterwards. Paths lie in a temporary folder that Dispose removes.
 */
using Lumi.Engine;

namespace Lumi.Desktop.Tests;

public class AppSettingsTests : IDisposable
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// Stands in for the process environment; a name that is not in it reads as null, meaning
    /// unset.
    /// </summary>
    private readonly Dictionary<string, string> _environment = new();

    /// <summary>
    /// HOME points into the temporary folder, so the default data folder, and any settings file in
    /// it, is never the developer's own.
    /// </summary>
    public AppSettingsTests() => _environment["HOME"] = _temp.Combine("home");

    public void Dispose() => _temp.Dispose();

    private AppSettings Load(params string[] args) => Load(args, _temp.Combine("program"));

    private AppSettings Load(string[] args, string programFolder) =>
        AppSettings.Load(args, name => _environment.GetValueOrDefault(name), programFolder);

    [Fact]
    public void Defaults_follow_the_home_folder_and_the_repository()
    {
        // The empty solution file marks the repository root. The program folder lies three levels
        // below it, and the package default is still expected at repo/out/package, so the root has
        // to be found by searching upwards.
        _temp.Write("repo/Lumi.sln", "");
        var program = _temp.Combine("repo", "src", "Lumi.Desktop", "bin");
        Directory.CreateDirectory(program);

        var s = Load([], program);

        Assert.Equal(_temp.Combine("home", ".local", "share", "Lumi"), s.DataFolder);
        Assert.Equal(Path.Combine(s.DataFolder, "lumi.log"), s.LogFile);
        Assert.Equal(_temp.Combine("repo", "out", "package"), s.PackageFolder);
        Assert.Equal(_temp.Combine("repo", "out", "package", "assets"), s.CreateFolders().AssetFolder);
        Assert.Equal(DevicePlatform.Android, s.Platform);
        Assert.Equal((1280, 720), (s.ScreenWidth, s.ScreenHeight));
        Assert.False(s.Headless || s.Offline || s.GrantPermissions || s.RealTime || s.ShowHelp);
        Assert.Null(s.ServiceHost);
        Assert.Null(s.ScriptFile);
    }

    [Fact]
    public void The_environment_chooses_data_package_and_font_when_the_options_do_not()
    {
        // "Lumi" is appended to XDG_DATA_HOME, which is shared between programs, while the package
        // and font variables name their targets directly.
        _environment["XDG_DATA_HOME"] = _temp.Combine("xdg");
        _environment["LUMI_PACKAGE"] = _temp.Combine("pkg");
        _environment["LUMI_FONT"] = _temp.Combine("font.ttf");

        var s = Load();
        Assert.Equal(_temp.Combine("xdg", "Lumi"), s.DataFolder);
        Assert.Equal(_temp.Combine("pkg"), s.PackageFolder);
        Assert.Equal(_temp.Combine("font.ttf"), s.FontFile);

        // LUMI_PACKAGE is still set here, so this shows that the option wins over the variable.
        var chosen = Load("--package", _temp.Combine("other"));
        Assert.Equal(_temp.Combine("other"), chosen.PackageFolder);
    }

    [Fact]
    public void A_relative_xdg_data_home_is_ignored()
    {
        // A relative value counts as unset, so the folder falls back to the one under HOME instead
        // of depending on the current directory.
        _environment["XDG_DATA_HOME"] = "relative/data";

        Assert.Equal(_temp.Combine("home", ".local", "share", "Lumi"), Load().DataFolder);
    }

    /// <summary>
    /// Values are accepted both as a separate argument and after an equals sign, and platform names
    /// in any of the casings listed.
    /// </summary>
    [Theory]
    [InlineData("--headless", nameof(AppSettings.Headless), "True")]
    [InlineData("--realtime", nameof(AppSettings.RealTime), "True")]
    [InlineData("--offline", nameof(AppSettings.Offline), "True")]
    [InlineData("--grant-permissions", nameof(AppSettings.GrantPermissions), "True")]
    [InlineData("--help", nameof(AppSettings.ShowHelp), "True")]
    [InlineData("-h", nameof(AppSettings.ShowHelp), "True")]
    [InlineData("--platform ios", nameof(AppSettings.Platform), "IOS")]
    [InlineData("--platform=Desktop", nameof(AppSettings.Platform), "Desktop")]
    [InlineData("--platform android", nameof(AppSettings.Platform), "Android")]
    [InlineData("--size 1920x1080", nameof(AppSettings.ScreenWidth), "1920")]
    [InlineData("--size 1920x1080", nameof(AppSettings.ScreenHeight), "1080")]
    [InlineData("--dpi 160", nameof(AppSettings.ScreenDpi), "160")]
    [InlineData("--dpi=480.5", nameof(AppSettings.ScreenDpi), "480.5")]
    [InlineData("--developer", nameof(AppSettings.Developer), "True")]
    [InlineData("--service-host http://127.0.0.1:8080/", nameof(AppSettings.ServiceHost), "http://127.0.0.1:8080/")]
    [InlineData("--service-host=https://cdn.example.org/lumi/", nameof(AppSettings.ServiceHost), "https://cdn.example.org/lumi/")]
    [InlineData("--first-scene vm_b_lum_DownloadManager", nameof(AppSettings.FirstScene), "vm_b_lum_DownloadManager")]
    public void Reads_each_option(string commandLine, string property, string expected)
    {
        // Splitting at spaces turns "--size 1920x1080" into two arguments and leaves "--dpi=480.5"
        // as one, so values in this table cannot contain spaces.
        var s = Load(commandLine.Split(' '));

        // Reflection lets one test cover properties of different types by comparing their text; a
        // misspelt property name would throw here.
        Assert.Equal(expected, typeof(AppSettings).GetProperty(property)!.GetValue(s)?.ToString());
    }

    [Fact]
    public void Path_options_become_full_paths()
    {
        // Relative paths on the command line are resolved against the current directory, unlike
        // those in the settings file, which start from the data folder.
        var s = Load("--data-dir", "d", "--package", "p", "--asset-dir", "a", "--log", "l.log", "--script", "s.txt", "--font", "f.ttf");

        Assert.Equal(Path.GetFullPath("d"), s.DataFolder);
        Assert.Equal(Path.GetFullPath("p"), s.PackageFolder);
        Assert.Equal(Path.GetFullPath("a"), s.CreateFolders().AssetFolder);
        Assert.Equal(Path.GetFullPath("l.log"), s.LogFile);
        Assert.Equal(Path.GetFullPath("s.txt"), s.ScriptFile);
        Assert.Equal(Path.GetFullPath("f.ttf"), s.FontFile);
    }

    /// <summary>
    /// Messages are matched as fragments, so a case may leave out the end. Zero and negative sizes
    /// are refused along with malformed ones. "localhost:8080" fails like ftp because, read as a
    /// URI, its scheme is "localhost".
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "Unknown option --fullscreen")]
    [InlineData("headless", "Unexpected argument 'headless'")]
    [InlineData("--package", "--package needs a value (DIR)")]
    [InlineData("--offline=true", "--offline takes no value")]
    [InlineData("--platform windows", "--platform must be android, ios or desktop")]
    [InlineData("--size 1280", "--size must be WIDTHxHEIGHT")]
    [InlineData("--size 0x720", "--size must be WIDTHxHEIGHT")]
    [InlineData("--size -5x720", "--size must be WIDTHxHEIGHT")]
    [InlineData("--size 1280x720x3", "--size must be WIDTHxHEIGHT")]
    [InlineData("--dpi 0", "--dpi must be a number of dots per inch from 50 to 2000")]
    [InlineData("--dpi NaN", "--dpi must be a number of dots per inch")]
    [InlineData("--dpi 1e9", "--dpi must be a number of dots per inch")]
    [InlineData("--dpi 3,5", "--dpi must be a number of dots per inch")]
    [InlineData("--service-host ftp://host/", "--service-host must be an http or https address")]
    [InlineData("--first-scene=", "--first-scene needs a scene name")]
    [InlineData("--service-host localhost:8080", "--service-host must be an http or https address")]
    public void Rejects_bad_command_lines(string commandLine, string message)
    {
        var ex = Assert.Throws<SettingsException>(() => Load(commandLine.Split(' ')));

        Assert.Contains(message, ex.Message);
    }

    public static TheoryData<string[], string> EmptyPaths()
    {
        var cases = new TheoryData<string[], string>();
        // Cases come from the option table itself, so a path option added there is tested without
        // a change here.
        foreach (var option in AppSettings.Options.Where(o => o.Kind == OptionKind.Path))
        {
            // For the package option, whose value name is DIR, this gives "--package needs a DIR,
            // got an empty value."
            var message = $"--{option.Name} needs a {option.ValueName}, got an empty value.";
            // An empty argument and an empty text after the equals sign are two routes to the same
            // value and must give the same message.
            cases.Add(["--" + option.Name, ""], message);
            cases.Add([$"--{option.Name}="], message);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(EmptyPaths))]
    public void Rejects_an_empty_path(string[] commandLine, string message)
    {
        var ex = Assert.Throws<SettingsException>(() => Load(commandLine));

        Assert.Equal(message, ex.Message);
    }

    [Theory]
    [InlineData("--platform", "\u001b[2J", "--platform must be android, ios or desktop, got '\\u001B[2J'.")]
    [InlineData("--size", "1x1\r\nfake line", "--size must be WIDTHxHEIGHT in pixels, like 1280x720, got '1x1\\u000D\\u000Afake line'.")]
    [InlineData("--bell\u0007", "", "Unknown option --bell\\u0007. See --help.")]
    public void Echoes_control_characters_escaped(string option, string value, string message)
    {
        // An empty value in the table means that the option is passed alone.
        var ex = Assert.Throws<SettingsException>(() => Load(value.Length > 0 ? [option, value] : [option]));

        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void The_settings_file_fills_in_and_the_command_line_wins()
    {
        var data = _temp.Combine("data");
        // The file is looked up in the data folder, so that folder comes from the command line.
        // Its relative paths start there too: with data at temp/data, "logs/app.log" becomes
        // temp/data/logs/app.log and "../pkg" becomes temp/pkg.
        _temp.Write("data/settings.json", """
            { "platform": "ios", "offline": true, "size": "800x600", "log": "logs/app.log", "package": "../pkg", "headless": false }
            """);

        var s = Load("--data-dir", data, "--platform", "desktop");

        Assert.Equal(DevicePlatform.Desktop, s.Platform);
        Assert.True(s.Offline);
        Assert.False(s.Headless);
        Assert.Equal((800, 600), (s.ScreenWidth, s.ScreenHeight));
        Assert.Equal(Path.Combine(data, "logs", "app.log"), s.LogFile);
        Assert.Equal(_temp.Combine("pkg"), s.PackageFolder);
    }

    /// <summary>
    /// The file cannot set data-dir, which decides where the file itself is found. A value must
    /// have the right JSON type before its content is checked: 10 is a proper number for dpi but
    /// lies below the minimum of 50. The doubled backslashes reach the file as JSON escapes, so the
    /// parsed text holds a real NUL or half a surrogate pair.
    /// </summary>
    [Theory]
    [InlineData("{ \"fullscreen\": true }", "unknown setting \"fullscreen\"")]
    [InlineData("{ \"data-dir\": \"/x\" }", "unknown setting \"data-dir\"")]
    [InlineData("{ \"offline\": \"yes\" }", "\"offline\" must be true or false")]
    [InlineData("{ \"size\": [1, 2] }", "\"size\" must be text")]
    [InlineData("{ \"dpi\": 10 }", "\"dpi\" must be a number of dots per inch")]
    [InlineData("{ \"size\": \"big\" }", "\"size\" must be WIDTHxHEIGHT")]
    [InlineData("[ \"offline\" ]", "expected a JSON object")]
    [InlineData("{ offline: true", "not valid JSON")]
    [InlineData("{ \"log\": \"\" }", "\"log\" needs a FILE, got an empty value.")]
    [InlineData("{ \"log\": \"logs/a\\u0000b.log\" }", "\"log\" must not contain a NUL character, got 'logs/a\\u0000b.log'.")]
    [InlineData("{ \"platform\": \"ios\\u0000\" }", "\"platform\" must be android, ios or desktop, got 'ios\\u0000'.")]
    [InlineData("{ \"font\": \"\\ud800.ttf\" }", "\"font\" is not valid Unicode text (it holds half a surrogate pair).")]
    [InlineData("{ \"\\udc00\": true }", "a setting's name is not valid Unicode text (it holds half a surrogate pair).")]
    [InlineData("{ \"\\u001b[2J\": true }", "unknown setting \"\\u001B[2J\".")]
    public void Names_the_settings_file_in_its_errors(string json, string message)
    {
        var file = _temp.Write("data/settings.json", json);

        var ex = Assert.Throws<SettingsException>(() => Load("--data-dir", _temp.Combine("data")));

        // The path has to appear in the message too, so the user knows which file to correct.
        Assert.Contains(file, ex.Message);
        Assert.Contains(message, ex.Message);
    }

    [Theory]
    [InlineData("folder", "cannot be read: it is a folder.")]
    [InlineData("/proc/self/mem", "cannot be read (Input/output error).")]
    public void An_unreadable_settings_file_is_named(string what, string problem)
    {
        var file = _temp.Combine("data", "settings.json");
        Directory.CreateDirectory(_temp.Combine("data"));
        // "folder" puts a directory where the file belongs; other values are link targets. On
        // Linux, /proc/self/mem can be opened, but reading from its start fails because address
        // zero is not mapped, which gives an I/O error after a successful open.
        if (what == "folder") Directory.CreateDirectory(file);
        else File.CreateSymbolicLink(file, what);

        var ex = Assert.Throws<SettingsException>(() => Load("--data-dir", _temp.Combine("data")));

        Assert.Equal($"The settings file {file} {problem}", ex.Message);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var help = AppSettings.HelpText();

        // Walking the option table makes the test fail when an option is missing from the help;
        // the last check also requires the value's form beside the name.
        foreach (var option in AppSettings.Options) Assert.Contains("--" + option.Name, help);
        Assert.Contains("--size WxH", help);
    }
}
