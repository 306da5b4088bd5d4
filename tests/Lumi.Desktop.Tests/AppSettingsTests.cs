using Lumi.Engine;

namespace Lumi.Desktop.Tests;

public class AppSettingsTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly Dictionary<string, string> _environment = new();

    public AppSettingsTests() => _environment["HOME"] = _temp.Combine("home");

    public void Dispose() => _temp.Dispose();

    private AppSettings Load(params string[] args) => Load(args, _temp.Combine("program"));

    private AppSettings Load(string[] args, string programFolder) =>
        AppSettings.Load(args, name => _environment.GetValueOrDefault(name), programFolder);

    [Fact]
    public void Defaults_follow_the_home_folder_and_the_repository()
    {
        _temp.Write("repo/Lumi.sln", "");
        var program = _temp.Combine("repo", "src", "Lumi.Desktop", "bin");
        Directory.CreateDirectory(program);

        var s = Load([], program);

        Assert.Equal(_temp.Combine("home", ".local", "share", "Lumi"), s.DataFolder);
        Assert.Equal(Path.Combine(s.DataFolder, "lumi.log"), s.LogFile);
        Assert.Equal(_temp.Combine("repo", "out", "package"), s.PackageFolder);
        Assert.Equal(_temp.Combine("repo", "out", "package", "assets"), s.CreateFolders().AssetFolder);
        Assert.Equal(RuntimePlatform.Android, s.Platform);
        Assert.Equal((1280, 720), (s.ScreenWidth, s.ScreenHeight));
        Assert.False(s.Headless || s.Offline || s.GrantPermissions || s.RealTime || s.ShowHelp);
        Assert.Null(s.ServiceHost);
        Assert.Null(s.ScriptFile);
    }

    [Fact]
    public void The_environment_chooses_data_package_and_font_when_the_options_do_not()
    {
        _environment["XDG_DATA_HOME"] = _temp.Combine("xdg");
        _environment["LUMI_PACKAGE"] = _temp.Combine("pkg");
        _environment["LUMI_FONT"] = _temp.Combine("font.ttf");

        var s = Load();
        Assert.Equal(_temp.Combine("xdg", "Lumi"), s.DataFolder);
        Assert.Equal(_temp.Combine("pkg"), s.PackageFolder);
        Assert.Equal(_temp.Combine("font.ttf"), s.FontFile);

        var chosen = Load("--package", _temp.Combine("other"));
        Assert.Equal(_temp.Combine("other"), chosen.PackageFolder);
    }

    [Fact]
    public void A_relative_xdg_data_home_is_ignored()
    {
        _environment["XDG_DATA_HOME"] = "relative/data";

        Assert.Equal(_temp.Combine("home", ".local", "share", "Lumi"), Load().DataFolder);
    }

    [Theory]
    [InlineData("--headless", nameof(AppSettings.Headless), "True")]
    [InlineData("--realtime", nameof(AppSettings.RealTime), "True")]
    [InlineData("--offline", nameof(AppSettings.Offline), "True")]
    [InlineData("--grant-permissions", nameof(AppSettings.GrantPermissions), "True")]
    [InlineData("--help", nameof(AppSettings.ShowHelp), "True")]
    [InlineData("-h", nameof(AppSettings.ShowHelp), "True")]
    [InlineData("--platform ios", nameof(AppSettings.Platform), "IPhonePlayer")]
    [InlineData("--platform=Desktop", nameof(AppSettings.Platform), "Desktop")]
    [InlineData("--platform android", nameof(AppSettings.Platform), "Android")]
    [InlineData("--size 1920x1080", nameof(AppSettings.ScreenWidth), "1920")]
    [InlineData("--size 1920x1080", nameof(AppSettings.ScreenHeight), "1080")]
    [InlineData("--service-host http://127.0.0.1:8080/", nameof(AppSettings.ServiceHost), "http://127.0.0.1:8080/")]
    [InlineData("--service-host=https://cdn.example.org/lumi/", nameof(AppSettings.ServiceHost), "https://cdn.example.org/lumi/")]
    public void Reads_each_option(string commandLine, string property, string expected)
    {
        var s = Load(commandLine.Split(' '));

        Assert.Equal(expected, typeof(AppSettings).GetProperty(property)!.GetValue(s)?.ToString());
    }

    [Fact]
    public void Path_options_become_full_paths()
    {
        var s = Load("--data-dir", "d", "--package", "p", "--asset-dir", "a", "--log", "l.log", "--script", "s.txt", "--font", "f.ttf");

        Assert.Equal(Path.GetFullPath("d"), s.DataFolder);
        Assert.Equal(Path.GetFullPath("p"), s.PackageFolder);
        Assert.Equal(Path.GetFullPath("a"), s.CreateFolders().AssetFolder);
        Assert.Equal(Path.GetFullPath("l.log"), s.LogFile);
        Assert.Equal(Path.GetFullPath("s.txt"), s.ScriptFile);
        Assert.Equal(Path.GetFullPath("f.ttf"), s.FontFile);
    }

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
    [InlineData("--service-host ftp://host/", "--service-host must be an http or https address")]
    [InlineData("--service-host localhost:8080", "--service-host must be an http or https address")]
    public void Rejects_bad_command_lines(string commandLine, string message)
    {
        var ex = Assert.Throws<SettingsException>(() => Load(commandLine.Split(' ')));

        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void The_settings_file_fills_in_and_the_command_line_wins()
    {
        var data = _temp.Combine("data");
        _temp.Write("data/settings.json", """
            { "platform": "ios", "offline": true, "size": "800x600", "log": "logs/app.log", "package": "../pkg", "headless": false }
            """);

        var s = Load("--data-dir", data, "--platform", "desktop");

        Assert.Equal(RuntimePlatform.Desktop, s.Platform);
        Assert.True(s.Offline);
        Assert.False(s.Headless);
        Assert.Equal((800, 600), (s.ScreenWidth, s.ScreenHeight));
        Assert.Equal(Path.Combine(data, "logs", "app.log"), s.LogFile);
        Assert.Equal(_temp.Combine("pkg"), s.PackageFolder);
    }

    [Theory]
    [InlineData("{ \"fullscreen\": true }", "unknown setting \"fullscreen\"")]
    [InlineData("{ \"data-dir\": \"/x\" }", "unknown setting \"data-dir\"")]
    [InlineData("{ \"offline\": \"yes\" }", "\"offline\" must be true or false")]
    [InlineData("{ \"size\": [1, 2] }", "\"size\" must be text")]
    [InlineData("{ \"size\": \"big\" }", "\"size\" must be WIDTHxHEIGHT")]
    [InlineData("[ \"offline\" ]", "expected a JSON object")]
    [InlineData("{ offline: true", "not valid JSON")]
    public void Names_the_settings_file_in_its_errors(string json, string message)
    {
        var file = _temp.Write("data/settings.json", json);

        var ex = Assert.Throws<SettingsException>(() => Load("--data-dir", _temp.Combine("data")));

        Assert.Contains(file, ex.Message);
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var help = AppSettings.HelpText();

        foreach (var option in AppSettings.Options) Assert.Contains("--" + option.Name, help);
        Assert.Contains("--size WxH", help);
    }
}
