/*
 * Drives the app through its first start with automation scripts that wait for scenes and log
 * lines and end in quit. Most tests run it inside the test process through DesktopApp.Run; those
 * that need its console output or a window start it through AppProcess or WindowRun. Once the run
 * has returned, they judge it by its exit code and by what it left behind: the log, the stored
 * files or the screenshots. The built package comes from the collection's fixture, while the data
 * folder belongs to a single test case.
 */
using static Lumi.Desktop.Tests.Screenshots;

namespace Lumi.Desktop.Tests.FirstRun;

/// <summary>The real app from an empty data folder to the loading page, headless and in a window.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed class FirstRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts without
    /// data stored by another.
    /// </summary>
    private readonly TempFolder _temp = new();
    private readonly BuiltContent _content;

    public FirstRunTests(BuiltContent content) => _content = content;

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Reads the file afresh at each use, and only from the temp folder's data directory; a test
    /// that points LogFile elsewhere can't use it.
    /// </summary>
    private string Log => File.ReadAllText(_temp.Combine("data", AppSettings.LogFileName));

    /// <summary>
    /// Writes the script to the temp folder as a side effect, so a second call in one test replaces
    /// the first script.
    /// </summary>
    private AppSettings Headless(string script, bool granted = false, bool offline = false) => new()
    {
        Headless = true,
        DataFolder = _temp.Combine("data"),
        PackageFolder = _content.PackageFolder,
        LogFile = _temp.Combine("data", AppSettings.LogFileName),
        ScriptFile = _temp.Write("script.txt", script),
        GrantPermissions = granted,
        Offline = offline,
    };

    [Fact]
    public void From_an_empty_data_folder_the_prompts_lead_through_the_intro_to_the_loading_page()
    {
        var exit = DesktopApp.Run(Headless(FirstRunScript.Text()), TextWriter.Null);

        Assert.Equal(0, exit);
        Assert.Contains("Content host listening on http://127.0.0.1:", Log);
        Assert.Contains("\"Version\":9", Log);
        Assert.Contains("bookUse : 111111111111", Log);
        Assert.Contains("*************************** 인트로 영상 로드", Log);
        Assert.Contains("about to vm_b_lum_Main load!", Log);
        Assert.DoesNotContain("couldn't be loaded", Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_every_permission_granted_start_up_reaches_the_intro_online_and_offline(bool offline)
    {
        // With the permissions granted there are no prompts to click, so the script only has to
        // wait for the intro.
        var exit = DesktopApp.Run(Headless("wait-log \"Load Scene: vm_b_lum_Intro\" 30\nquit", granted: true, offline: offline), TextWriter.Null);

        Assert.Equal(0, exit);
        Assert.Contains("모든 권한 있음!!!", Log);
        // Checks both directions: online the version must be in the log, offline it must be
        // absent.
        Assert.Equal(!offline, Log.Contains("ver: 9"));
    }

    [SmallDiskTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_full_disk_start_up_reaches_the_intro_and_quits_and_what_was_stored_stays_whole(bool storedBefore)
    {
        using var disk = new SmallDisk(kilobytes: 1024);
        var settings = Headless("wait-log \"Load Scene: vm_b_lum_Intro\" 30\nquit", granted: true);
        // Only the data and the log move to the small disk; the script stays in the temp folder,
        // so filling the disk can't affect it.
        settings.DataFolder = disk.Combine("data");
        settings.LogFile = disk.Combine("data", AppSettings.LogFileName);
        if (storedBefore) Assert.Equal(0, DesktopApp.Run(settings, TextWriter.Null));
        // Contents are read here, before the disk is filled, so they can be compared with the
        // files after the second run.
        var stored = disk.Entries("data").Where(file => file.EndsWith(".json")).ToDictionary(file => file, File.ReadAllText);
        disk.Fill();

        Assert.Equal(0, DesktopApp.Run(settings, TextWriter.Null));

        // Guards the next check, which would pass on an empty snapshot: after an earlier run
        // preferences.json must be in it, without one it must not.
        Assert.Equal(storedBefore, stored.ContainsKey(disk.Combine("data", "preferences.json")));
        Assert.All(stored, file => Assert.Equal(file.Value, File.ReadAllText(file.Key)));
        // A leftover .tmp entry would mean that a failed write was not cleaned up.
        Assert.DoesNotContain(disk.Entries("data"), entry => entry.EndsWith(".tmp"));
    }

    [Theory]
    [InlineData("preferences.json", "/dev/zero")]
    [InlineData("permissions.json", "/dev/urandom")]
    public void A_store_file_linked_to_an_endless_device_is_set_aside_and_start_up_reaches_the_intro(string name, string device)
    {
        // The link needs its folder, so the data folder is made before the app's first start.
        var data = Directory.CreateDirectory(_temp.Combine("data")).FullName;
        File.CreateSymbolicLink(Path.Combine(data, name), device);

        Assert.Equal(0, DesktopApp.Run(Headless("wait-log \"Load Scene: vm_b_lum_Intro\" 30\nquit", granted: true), TextWriter.Null));

        Assert.Contains($"{name} could not be read and was set aside as {name}.corrupt-", Log);
        // The link itself must have been renamed, not its content copied: the one set-aside file
        // still points to the device.
        Assert.Equal(device, new FileInfo(Assert.Single(Directory.GetFiles(data, name + ".corrupt-*"))).LinkTarget);
        // LinkTarget is null for a regular file and for a missing one, so this holds whether or
        // not the app wrote a new store file.
        Assert.Null(new FileInfo(Path.Combine(data, name)).LinkTarget);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_console_shows_the_loading_lines_only_when_verbose_and_the_log_file_always(bool verbose)
    {
        var data = _temp.Combine("data");
        // Runs as a child process because the test compares what reaches the console with what
        // reaches the log file.
        string[] command = [.. AppProcess.Program(), .. verbose ? ["--verbose"] : Array.Empty<string>(), "--headless",
            "--package", _content.PackageFolder, "--data-dir", data, "--script", _temp.Write("script.txt", FirstRunScript.Text())];

        var (exit, output) = AppProcess.Run(command, new Dictionary<string, string>(), TimeSpan.FromMinutes(3));

        Assert.True(exit == 0, output);
        Assert.Contains("loading 0.", Log);
        // Without --verbose the loading lines must be missing from the console, though the check
        // above found them in the log.
        Assert.Equal(verbose, output.Contains("loading 0.", StringComparison.Ordinal));
        Assert.Contains("Scene 'vm_b_lum_Loading' activated", output);
    }

    [WindowFact]
    public void In_a_window_the_first_run_is_drawn_and_the_film_moves()
    {
        var shots = _temp.Combine("shots");
        Directory.CreateDirectory(shots);
        var script = _temp.Write("script.txt", FirstRunScript.Text(shots));

        var (exit, output) = WindowRun.Run(TimeSpan.FromMinutes(3),
            "--package", _content.PackageFolder, "--data-dir", _temp.Combine("data"), "--script", script);

        Assert.True(exit == 0, output);
        // A blank or single-coloured frame has very few colours; more than 20 shows that something
        // was drawn.
        foreach (var name in new[] { "permission.png", "prompt.png", "intro-a.png", "intro-b.png", "loading.png" })
            Assert.True(DistinctColours(Path.Combine(shots, name)) > 20, name + " looks blank");
        // The script takes these two shots 1.5 seconds apart during the intro, so equal pixels
        // would mean a film standing still.
        Assert.NotEqual(Pixels(Path.Combine(shots, "intro-a.png")), Pixels(Path.Combine(shots, "intro-b.png")));
    }
}
