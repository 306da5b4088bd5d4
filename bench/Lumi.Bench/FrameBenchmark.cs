using System.Globalization;
using Lumi.Engine.Desktop;

namespace Lumi.Bench;

/// <summary>
/// What a frame costs in a window (under xvfb-run when there is no display), screen by screen: the
/// published app walks through the screens of <see cref="Screens"/> by an automation script, and
/// its window logs the cost of every scene it leaves. Prints for each screen the engine's own work
/// per frame (update, draw list, submission to GL), the frames run and the pictures shown per
/// second, the time software GL takes to finish and present a picture, and the CPU of the whole
/// process. The window, and the phone screen in it, are 1280 × 720 unless <c>--size WxH</c> says otherwise;
/// software GL runs on as many threads as the app chooses for that size unless <c>--gl-threads N</c> says.
/// The built content in out/ is used; run ./lumi content first.
/// </summary>
public static class FrameBenchmark
{
    // A screen joins with one line: its name, its scene, and the script steps that lead to it from the
    // screen before and keep it shown. The longest stay in the scene counts, or the part of it measured
    // under the screen's name.
    private static readonly Screen[] Screens =
    [
        new("intro film", "vm_b_lum_Intro", "wait-scene vm_b_lum_Intro 30", "wait-log \"MovieEnd Event\" 30"),
        new("loading page", "vm_b_lum_Loading", "click-object startBtn", "wait-scene vm_b_lum_Loading 30", "wait 5"),
        new("main menu idle", "vm_b_lum_Main", "wait-scene vm_b_lum_Main 30", "wait 2", "measure main menu idle", "wait 5"),
        new("shelf snapping", "vm_b_lum_Main", "measure shelf snapping", "click-object NextBtn", "wait 0.7", "click-object PrevBtn", "wait 0.7",
            "click-object NextBtn", "wait 0.7", "click-object PrevBtn", "wait 0.7"),
        // From the tap to the book in the claw; the wait for the content and the scene change after it are not the robot's.
        new("robot driving", "vm_b_lum_Main", "measure robot driving", "click-object Book_01/Play_Btn", "wait-log \"1번 이동 완료\" 20"),
        // From the book in the claw to the frame that builds the sample book's container and its sub menu.
        new("sub menu opens", "vm_b_lum_Main", "measure sub menu opens"),
        // The sample book's sub menu, which the robot opened, then home.
        new("sub menu", "vm_b_lum_Contaner", "wait-scene vm_b_lum_Contaner 30", "wait 1", "measure sub menu", "wait 5", "click-object HomeBtn"),
        // The content container while book 3's page loads from its bundle, until the page is placed; then book 3's sub menu.
        new("container", "vm_b_lum_Contaner", "wait-scene vm_b_lum_Main 30", "wait 2", "click-object Book_03/Download_Btn",
            "wait-log \"Dialog: 루미 STEP1\" 10", "click-object DialogButton_확인", "wait-log \"모든 에셋번들 다운로드 완료\" 60",
            "click-object Book_03/Play_Btn", "wait-scene vm_b_lum_Contaner 30", "measure container", "wait-log \"덥개: False\" 30",
            "measure sub menu"),
        // Book 3's activity page, opened from its sub menu, with the clock tab shown.
        new("activity page", "vm_b_lum_Contaner", "wait 2", "click-object InsungBtn", "measure activity page", "click-object ClockTab", "wait 10",
            "click-object ActivityHomeBtn", "wait-scene vm_b_lum_Main 60"),
        // The sample book's page videos, 720p and 1080p (see SampleBookFilms), each played to its end.
        new("video 720p", "vm_b_lum_Video", ["wait-scene vm_b_lum_Main 30", "wait 2", "click-object Book_01/Play_Btn",
            .. SampleBookFilms.PlayPageVideo(1, "video 720p")]),
        new("video 1080p", "vm_b_lum_Video", SampleBookFilms.PlayPageVideo(2, "video 1080p")),
    ];

    public static async Task<int> RunAsync(string[] args)
    {
        var threadsOption = Array.IndexOf(args, "--gl-threads");
        int? glThreads = threadsOption >= 0 && threadsOption + 1 < args.Length ? int.Parse(args[threadsOption + 1], CultureInfo.InvariantCulture) : null;
        var sizeOption = Array.IndexOf(args, "--size");
        var size = sizeOption >= 0 && sizeOption + 1 < args.Length ? args[sizeOption + 1] : "1280x720";
        var (width, height) = (int.Parse(size.Split('x')[0], CultureInfo.InvariantCulture), int.Parse(size.Split('x')[^1], CultureInfo.InvariantCulture));
        if (!PublishedApp.HasContent()) return 2;
        var work = Directory.CreateTempSubdirectory("lumi-bench-frame-").FullName;
        try
        {
            var app = await PublishedApp.PublishAsync(Path.Combine(work, "app"));
            var assets = SampleBookFilms.CreateAssets(Path.Combine(work, "assets"));
            var script = Path.Combine(work, "script.txt");
            await File.WriteAllLinesAsync(script, [.. Screens.SelectMany(s => s.Steps), "quit"]);
            var costs = await Run(app,
                ["--grant-permissions", "--package", PublishedApp.Package, "--asset-dir", assets, "--data-dir", Path.Combine(work, "data"), "--script", script,
                    "--size", size],
                glThreads, size);

            var threads = glThreads is { } forced ? $"{forced} (LP_NUM_THREADS)" : $"{SoftwareRasteriser.Threads(width, height)} (the app's choice for the window)";
            Console.WriteLine($"frame cost in a {size} window, software GL on {threads} thread(s); load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
            Console.WriteLine($"{"screen",-14} {"frames/s",9} {"pictures/s",11} {"engine ms",10} {"update",7} {"draw list",10} {"submit",7} {"longest",8} {"GL ms/picture",14} {"CPU ms/frame",13} {"cores",6}");
            foreach (var screen in Screens)
            {
                var cost = costs.Where(c => c.Scene == screen.Scene && c.Section == screen.Section).MaxBy(c => c.Frames)
                    ?? throw new InvalidOperationException($"the app never showed {screen.Scene}");
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{screen.Name,-14} {cost.FramesPerSecond,9:0.0} {cost.PicturesPerSecond,11:0.0} {cost.EngineMs,10:0.00} {cost.UpdateMs,7:0.00} " +
                    $"{cost.DrawListMs,10:0.00} {cost.SubmitMs,7:0.00} {cost.LongestMs,8:0.00} {cost.PresentMs,14:0.00} {cost.ProcessCpuMs,13:0.00} {cost.ProcessCores,6:0.00}"));
            }
            Console.WriteLine("goals: engine under 2 ms a frame; the films at their 30 pictures a second");
            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>Runs the app to its end; the frame costs it logged.</summary>
    private static async Task<List<FrameCost>> Run(string executable, string[] arguments, int? glThreads, string size)
    {
        using var process = PublishedApp.Start(executable, arguments, window: true, glThreads, size);
        var errors = process.StandardError.ReadToEndAsync();
        var costs = new List<FrameCost>();
        while (await process.StandardOutput.ReadLineAsync() is { } line)
            if (FrameCost.Parse(line) is { } cost) costs.Add(cost);
        await process.WaitForExitAsync();
        if (process.ExitCode != 0) throw new InvalidOperationException($"the app exited with {process.ExitCode}: {await errors}");
        return costs;
    }

    private sealed record Screen(string Name, string Scene, params string[] Steps)
    {
        /// <summary>The part of the scene's stay measured under the screen's name, or "" for the whole stay.</summary>
        public string Section => Steps.Contains("measure " + Name) ? Name : "";
    }
}
