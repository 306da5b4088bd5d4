using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Lumi.App;
using Lumi.Engine;
using Lumi.Engine.Desktop;

namespace Lumi.Bench;

/// <summary>
/// The video screen in a window (on a virtual X screen from xvfb-run when there is no display), in this
/// process, on the built content in out/ (./lumi content first): a 1080p30 page video of 30 s, made with
/// ffmpeg, lies in book 3's folder as a downloaded page video and is entered as the sub menu enters it,
/// through the loading page. The first pass plays it to its end and counts the pictures of the file that
/// were shown and the frame thread's CPU per frame; the second pass drags the seek slider to a few places
/// and times each release until the first picture at the new place, counting the frames in which the knob
/// stood elsewhere.
/// </summary>
public static class VideoScreenBenchmark
{
    private const int Seconds = 30;
    private const int FrameRate = TestFilm.FrameRate;
    private const int Book = 3;
    private const string PageVideo = "vm_b_lum_step1_03_02_3M";
    private const string Container = "vm_b_lum_Contaner";

    // Where the knob is let go, as fractions of the clip; the first drag only warms up.
    private static readonly float[] SeekTargets = [0.5f, 0.8f, 0.2f, 0.6f, 0.35f, 0.9f, 0.1f];

    public static Task<int> RunAsync(string[] args)
    {
        if (!PublishedApp.HasContent()) return Task.FromResult(2);
        if (!VirtualScreen.HasDisplay) return VirtualScreen.RunAgainOnItAsync("video-screen", args);
        var work = Directory.CreateTempSubdirectory("lumi-bench-video-screen-").FullName;
        try
        {
            var film = Path.Combine(work, "data", "Data", Book.ToString("D2"), PageVideo + ".mp4");
            Directory.CreateDirectory(Path.GetDirectoryName(film)!);
            TestFilm.Encode(film, "1920x1080", Seconds);
            var run = new Run(Path.Combine(work, "data"));
            run.Go();
            run.Report();
            return Task.FromResult(0);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>One window's run through both passes, driven frame by frame before each step.</summary>
    private sealed class Run
    {
        private readonly Game _game;
        private readonly HashSet<long> _shown = new();
        private readonly List<(double Milliseconds, int KnobElsewhere)> _seeks = new();
        private IEnumerator<bool>? _steps;
        private long _frameCount;
        private int _playFrames;
        private TimeSpan _playCpu;

        public Run(string dataFolder)
        {
            _game = new Game(new GameOptions
            {
                Folders = AppFolders.UnderPackage(PublishedApp.Package, dataFolder),
                Clock = new SystemClock(),
                ConsoleLog = null,
            });
            SharedFields.Reset(_game);
            _game.Video.DecoderFactory = path => new FfmpegVideoDecoder(path);
            _game.Permissions.GrantAll(PermissionService.AppPermissions);
            _game.Platform.Network = NetworkState.Offline;
            // The way back leads here; the container of the books is not what is measured.
            _game.Scenes.Register(Container, () => [new SceneObject("Container")]);
        }

        public void Go()
        {
            using var window = new WindowHost(_game, FontFiles.Locate(null).Load());
            _steps = Steps().GetEnumerator();
            window.Run(() => _steps.MoveNext() && _steps.Current);
            _game.Dispose();
        }

        public void Report()
        {
            var cpu = _playCpu.TotalMilliseconds / _playFrames;
            var missing = Enumerable.Range(0, (int)_frameCount).Where(i => !_shown.Contains(i)).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"1080p30 page video, {Seconds} s, in a window: {_shown.Count} of {_frameCount} pictures shown " +
                $"(not shown: {(missing.Count == 0 ? "none" : string.Join(", ", missing))}; the wrapper reveals the picture from the clip's second one on, " +
                $"so picture 0 is never shown; goal: no other), {_playFrames} frames, frame thread CPU {cpu:0.00} ms a frame"));
            var measured = _seeks.Skip(1).ToList();
            var times = measured.Select(s => s.Milliseconds).Order().ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"seek slider release to the first picture at the new place, {times.Count} releases: " +
                $"median {times[times.Count / 2]:0} ms, worst {times[^1]:0} ms (goal < 150 ms); " +
                $"frames with the knob elsewhere meanwhile: {string.Join(", ", measured.Select(s => s.KnobElsewhere))}"));
        }

        private VideoPlayer Player => _game.FindFirst<VideoPlayer>()!;

        /// <summary>The screen image shows the player's picture: from the clip's second picture on, as the wrapper reveals it.</summary>
        private bool PictureShown => Screen.rawImage is { Enabled: true, Color.A: 1 } && Player.FrameIndex >= 0;

        private Video_Controll Screen => _game.FindFirst<Video_Controll>()!;

        /// <summary>What happens before each frame; false ends the run.</summary>
        private IEnumerable<bool> Steps()
        {
            _game.Scenes.LoadAsync("vm_b_lum_Start");
            while (_game.Scenes.ActiveScene.Name != "vm_b_lum_Intro" || DataManager.current == null) yield return true;
            foreach (var step in EnterVideo()) yield return step;
            _frameCount = Player.FrameCount;
            var cpuAtStart = ThreadCpuTime.Now();
            while (_game.Scenes.ActiveScene.Name == "vm_b_lum_Video" && !DataManager.isDupge)
            {
                if (PictureShown) _shown.Add(Player.FrameIndex);
                _playFrames++;
                yield return true;
            }
            _playCpu = ThreadCpuTime.Now() - cpuAtStart;
            while (_game.Scenes.ActiveScene.Name != Container) yield return true;

            foreach (var step in EnterVideo()) yield return step;
            foreach (var target in SeekTargets)
            {
                foreach (var step in Seek(target)) yield return step;
                foreach (var step in Wait(0.5)) yield return step;
            }
            yield return false;
        }

        /// <summary>The video recorded as the sub menu records it, through the loading page, to its first picture.</summary>
        private IEnumerable<bool> EnterVideo()
        {
            var manager = DataManager.current!;
            // The scene entered takes the cover down; the stand-in container does not.
            manager.SetDupgePopupVisible(false);
            DataManager.partNum = Book;
            manager.currentVideoType = VideoType.Book;
            manager.videoUrl = PageVideo;
            manager.backSceneName = "vm_b_lum_step1_03";
            manager.nextSceneName = "vm_b_lum_Video";
            manager.GoToLoad("vm_b_lum_Loading");
            while (_game.Scenes.ActiveScene.Name != "vm_b_lum_Video" || Player.FrameIndex < 1) yield return true;
        }

        /// <summary>Drags the knob to <paramref name="target"/> over a few frames and lets go; then waits for the picture there.</summary>
        private IEnumerable<bool> Seek(float target)
        {
            var from = Player.FrameIndex / (float)Player.FrameCount;
            var input = _game.Input;
            input.InjectPointer(OnSlider(from), true);
            for (var i = 1; i <= 4; i++) input.InjectPointer(OnSlider(from + (target - from) * i / 4), true);
            while (input.HasPendingInjections) yield return true;
            var targetFrame = (long)(target * Player.FrameCount);
            input.InjectPointer(OnSlider(target), false);
            var released = Stopwatch.StartNew();
            var knobElsewhere = 0;
            yield return true;
            // The picture of the new place: the one due there, or one a little later as time went on.
            while (Player.FrameIndex < targetFrame - 1 || Player.FrameIndex > targetFrame + FrameRate / 2)
            {
                if (Math.Abs(Screen.m_srcSlider!.Value - target) > 0.01f) knobElsewhere++;
                if (released.Elapsed > TimeSpan.FromSeconds(5)) throw new InvalidOperationException($"no picture at {target:0.00} after 5 s");
                yield return true;
            }
            _seeks.Add((released.Elapsed.TotalMilliseconds, knobElsewhere));
        }

        private IEnumerable<bool> Wait(double seconds)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < seconds) yield return true;
        }

        /// <summary>A point of the seek slider's track at a fraction of its length, in screen pixels.</summary>
        private Vector2 OnSlider(float fraction)
        {
            var corners = _game.Find("Canvas/BarFrame/BottomBar/SeekSlider")!.UiRect!.GetWorldCorners();
            return new Vector2(corners[0].X + (corners[2].X - corners[0].X) * fraction, (corners[0].Y + corners[2].Y) / 2);
        }
    }
}
