/*
 * Runs the app in-process through DesktopApp.Run and checks the exit code with what was written: 0
 * for a run that ends well, 2 for a refused start, 3 for a failed script step. Settings builds a
 * working headless setup in a temporary folder, and most failure tests spoil one part of it before
 * the run. Faults met before the log opens are read from the error writer, later ones from the log
 * file. Several cases use /proc, /sys or Unix permission bits and so count on Linux.
 */
using System.Runtime.Versioning;
using Lumi.Engine.Desktop;

namespace Lumi.Desktop.Tests;

public class DesktopAppTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees another's folder or error
    /// text.
    /// </summary>
    private readonly TempFolder _temp = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// With no package given, the fixture package is written first; with a null script, ScriptFile
    /// stays unset and the app runs without one.
    /// </summary>
    private AppSettings Settings(string? script, string? package = null) => new()
    {
        Headless = true,
        DataFolder = _temp.Combine("data"),
        PackageFolder = package ?? FixtureScene.WritePackage(_temp),
        LogFile = _temp.Combine("data", "lumi.log"),
        ScriptFile = script == null ? null : _temp.Write("script.txt", script),
    };

    /// <summary>
    /// Throws when no log was written, so it suits only runs that got far enough to open the log at
    /// this default path.
    /// </summary>
    private string LogText => File.ReadAllText(_temp.Combine("data", "lumi.log"));

    /// <summary>
    /// Empty entries are dropped so that the final line break does not count as a second line when
    /// a test asks for exactly one.
    /// </summary>
    private string[] ErrorLines => _errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A path of the cases below: "{temp}" is this test's folder, which holds a file "file" and a folder "folder".</summary>
    private string Place(string path)
    {
        // Repeated calls within a test write the same file and folder again, so the data path, log
        // path and expected text can each go through here.
        _temp.Write("file", "not a folder");
        Directory.CreateDirectory(_temp.Combine("folder"));
        return path.Replace("{temp}", _temp.Path);
    }

    [Fact]
    public void A_headless_run_of_the_first_scene_exits_0_after_its_script()
    {
        var exit = DesktopApp.Run(Settings("wait-scene Fixture 5\nwait 0.5\nquit"), _errors);

        Assert.Equal(0, exit);
        Assert.Contains("Scene 'Fixture' activated", LogText);
        Assert.Contains("Application quit", LogText);
        Assert.Equal("", _errors.ToString());
    }

    [Fact]
    public void A_headless_run_never_loads_the_window_libraries()
    {
        // No test of this assembly touches MonoGame in-process, so only the app could have loaded it.
        DesktopApp.Run(Settings("wait 0.1"), _errors);

        // Assemblies stay listed once loaded, so this also catches a load caused by a test that
        // ran earlier in the process.
        Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name!.StartsWith("MonoGame", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_wait_exits_3_and_logs_the_step()
    {
        var exit = DesktopApp.Run(Settings("wait-scene Fixture\n\nwait-log \"never written\" 0.5\nquit"), _errors);

        Assert.Equal(3, exit);
        Assert.Contains("[error] Script step 3 failed: wait-log \"never written\" 0.5", LogText);
    }

    [Fact]
    public void A_bad_script_is_reported_with_its_line_before_the_app_starts()
    {
        var settings = Settings("wait 1\nclick here");

        var exit = DesktopApp.Run(settings, _errors);

        Assert.Equal(2, exit);
        Assert.Contains("line 2: ", _errors.ToString());
        Assert.Contains(settings.ScriptFile!, _errors.ToString());
        // The missing log shows that the whole script is parsed before the log is opened, even
        // though its first line is valid.
        Assert.False(File.Exists(settings.LogFile));
    }

    [Theory]
    [InlineData("{temp}/file", "{temp}/data/lumi.log", "The data folder {temp}/file is a file, not a folder.")]
    [InlineData("{temp}/file/data", "{temp}/data/lumi.log", "The data folder {temp}/file/data cannot be created: {temp}/file is a file, not a folder.")]
    [InlineData("/proc/lumi-data", "{temp}/data/lumi.log", "The data folder /proc/lumi-data cannot be created (")]
    [InlineData("/proc", "{temp}/data/lumi.log", "The data folder /proc cannot be written (")]
    [InlineData("/sys", "{temp}/data/lumi.log", "The data folder /sys cannot be written (")]
    [InlineData("/proc/1/map_files", "{temp}/data/lumi.log", "The data folder /proc/1/map_files cannot be ")]
    [InlineData("{temp}/data", "{temp}/folder", "The log file {temp}/folder cannot be written: it is a folder.")]
    [InlineData("{temp}/data", "{temp}/file/lumi.log", "The log file {temp}/file/lumi.log cannot be written: {temp}/file is a file, not a folder.")]
    [InlineData("{temp}/data", "/proc/lumi.log", "The log file /proc/lumi.log cannot be written (")]
    public void A_data_folder_or_log_file_that_cannot_be_used_exits_2_with_one_line(string data, string log, string line)
    {
        var settings = Settings("quit");
        settings.DataFolder = Place(data);
        settings.LogFile = Place(log);

        Assert.Equal(2, DesktopApp.Run(settings, _errors));
        // Only the start is compared, because the cases ending in "(" leave out the system's own
        // reason.
        Assert.StartsWith(Place(line), Assert.Single(ErrorLines));
    }

    /// <summary>
    /// Root passes over permission bits, so these cases would not fail as expected under that
    /// account.
    /// </summary>
    [NotRootTheory]
    [UnsupportedOSPlatform("windows")]
    [InlineData("0555", "cannot be written (Permission denied).")]
    [InlineData("0333", "cannot be read (Permission denied).")]
    public void A_data_folder_without_write_or_read_permission_exits_2(string mode, string problem)
    {
        var settings = Settings("quit");
        Directory.CreateDirectory(settings.DataFolder);
        // The mode is read as octal: "0555" gives read and enter without write, "0333" gives write
        // and enter without read.
        File.SetUnixFileMode(settings.DataFolder, (UnixFileMode)Convert.ToInt32(mode, 8));
        try
        {
            Assert.Equal(2, DesktopApp.Run(settings, _errors));
            Assert.Equal($"The data folder {settings.DataFolder} {problem}", Assert.Single(ErrorLines));
        }
        finally
        {
            // Runs even when an assertion fails, so the folder can be listed and written again by
            // the time Dispose is called.
            File.SetUnixFileMode(settings.DataFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// /proc/self/mem can be opened but fails at the first read, which covers an error that an
    /// existence check or a successful open would miss.
    /// </summary>
    [Theory]
    [InlineData("{temp}/folder", "The script {temp}/folder cannot be read: it is a folder.")]
    [InlineData("/proc/self/mem", "The script /proc/self/mem cannot be read (Input/output error).")]
    public void A_script_that_cannot_be_read_exits_2_with_one_line(string script, string line)
    {
        var settings = Settings(null);
        settings.ScriptFile = Place(script);

        Assert.Equal(2, DesktopApp.Run(settings, _errors));
        Assert.Equal(Place(line), Assert.Single(ErrorLines));
    }

    [Fact]
    public void A_missing_script_file_exits_2()
    {
        var settings = Settings(null);
        settings.ScriptFile = _temp.Combine("nowhere.txt");

        Assert.Equal(2, DesktopApp.Run(settings, _errors));
        Assert.Contains("nowhere.txt", _errors.ToString());
    }

    [Fact]
    public void A_package_without_scenes_exits_2_naming_the_folder()
    {
        // The folder is only named, not created, so this covers a package that is missing
        // altogether.
        var package = _temp.Combine("empty-package");

        var exit = DesktopApp.Run(Settings("quit", package), _errors);

        Assert.Equal(2, exit);
        Assert.Contains($"[error] No scenes to run: {Path.Combine(package, "scenes", "build.json")}", LogText);
    }

    [Fact]
    public void A_package_path_is_echoed_without_its_control_characters()
    {
        var package = _temp.Combine("pack\u001b[2Jage", "package");

        Assert.Equal(2, DesktopApp.Run(Settings("quit", package), _errors));
        Assert.Contains(@"[error] No scenes to run: " + _temp.Combine(@"pack\u001B[2Jage", "package", "scenes", "build.json"), LogText);
        Assert.DoesNotContain('\u001b', LogText);
    }

    [Fact]
    public void A_first_scene_that_cannot_be_built_exits_2()
    {
        // Reading a long file takes far longer than the few frames the script waits on the fixed clock.
        var padding = new string(' ', 8_000_000);
        // The padding is legal JSON white space, so the unknown component type is the only fault
        // in the file.
        _temp.Write("broken/scenes/Broken.scene.json", $$"""{ "scene": "Broken", {{padding}} "objects": [ { "name": "X", "components": [ { "type": "No.Such.Component" } ] } ] }""");
        _temp.Write("broken/scenes/build.json", """[ "Broken" ]""");

        var exit = DesktopApp.Run(Settings("wait 0.1", _temp.Combine("broken")), _errors);

        Assert.Equal(2, exit);
        Assert.Contains("No.Such.Component", LogText);
        Assert.Contains("[error] The first scene, 'Broken', could not be loaded.", LogText);
    }

    /// <summary>
    /// The first three lists are faulty themselves: unclosed, an object, a number for a name. The
    /// fourth is well formed and fails one step later, at the scene file, hence its different
    /// message.
    /// </summary>
    [Theory]
    [InlineData("[ \"Broken\"", "[error] The build list ")]
    [InlineData("{ \"Broken\": 1 }", "[error] The build list ")]
    [InlineData("[ 7 ]", "[error] The build list ")]
    [InlineData("[ \"Missing\" ]", "[error] Scene 'Missing': the file ")]
    public void A_build_list_that_cannot_be_read_or_names_no_scene_file_exits_2(string buildList, string logged)
    {
        _temp.Write("broken/scenes/build.json", buildList);

        var exit = DesktopApp.Run(Settings("wait 0.1", _temp.Combine("broken")), _errors);

        Assert.Equal(2, exit);
        Assert.Contains(logged, LogText);
    }

    [Fact]
    public void A_window_without_its_font_exits_2_before_opening()
    {
        // The font is checked before a window opens, so this test needs no screen.
        var settings = Settings("quit");
        settings.Headless = false;
        settings.FontFile = _temp.Combine("missing.ttf");

        Assert.Equal(2, DesktopApp.Run(settings, _errors));
        Assert.Contains($"[error] The font file {settings.FontFile}", LogText);
    }

    [Theory]
    [InlineData("{temp}/folder", "[error] The font file {temp}/folder cannot be read: it is a folder.")]
    [InlineData("/proc/self/mem", "[error] The font file /proc/self/mem cannot be read (Input/output error).")]
    [InlineData("{temp}/file", "[error] The font file {temp}/file cannot be used: it is not a TrueType font.")]
    [InlineData("{temp}/cut.ttf", "[error] The font file {temp}/cut.ttf cannot be used: its 'TSI0' table lies past the end of the file.")]
    public void A_chosen_font_is_checked_headless_too_and_a_bad_one_exits_2_with_one_line(string font, string line)
    {
        // The first 4096 bytes still pass as a TrueType font, but table data beyond them is gone.
        // The table named in the expected message depends on the font that Locate finds.
        _temp.Write("cut.ttf", File.ReadAllBytes(FontFiles.Locate(null).Regular)[..4096]);
        var settings = Settings("quit");
        settings.FontFile = Place(font);

        Assert.Equal(2, DesktopApp.Run(settings, _errors));
        // The error is the only line in the log, so nothing may be logged before the font check.
        Assert.Equal(Place(line), Assert.Single(File.ReadAllLines(settings.LogFile)));
    }

    [Fact]
    public void A_headless_run_with_a_sound_chosen_font_runs()
    {
        var settings = Settings("wait-scene Fixture 5\nquit");
        settings.FontFile = FontFiles.Locate(null).Regular;

        Assert.Equal(0, DesktopApp.Run(settings, _errors));
    }

    [Fact]
    public void Offline_starts_with_the_network_off()
    {
        // F9 switches the network, so "Network: on" follows only from a start with it off;
        // otherwise the wait would run out and the exit code would be 3.
        var settings = Settings("key F9\nwait-log \"Network: on\" 1");
        settings.Offline = true;

        Assert.Equal(0, DesktopApp.Run(settings, _errors));
    }

    [Fact]
    public void Without_a_script_the_app_runs_until_it_quits()
    {
        // The scene itself has to end this run, since no script is there to do it.
        var package = FixtureScene.WritePackage(_temp, FixtureScene.QuitAfter(0.3f));

        Assert.Equal(0, DesktopApp.Run(Settings(null, package), _errors));
        Assert.Contains("Application quit", LogText);
    }
}
