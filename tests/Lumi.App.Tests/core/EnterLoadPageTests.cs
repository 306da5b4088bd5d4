/*
 * Follows the app from the start scene through the loading page to a target scene and checks what
 * each drawn frame showed. The constructor installs FrameProbe as the renderer, which adds a Shot
 * per frame; EnterLoadingPage then passes the intro, names the target, calls GoToLoad and empties
 * the shots, so the recording starts at the loading page. Most checks compare those shots, the log
 * or the static flags. The tests of the missing manager, the clip callback and the name helper do
 * without that path.
 */
using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.core;

/// <summary>
/// The loading scene as the app enters it: a real app manager started offline (its cover overlay
/// is the real "DupgeCanvas"), the intro replaced by an empty scene, and a target scene that is
/// read at once.
/// </summary>
public sealed class EnterLoadPageTests : IDisposable
{
    private const string Intro = "vm_b_lum_Intro";
    private const string Target = "vm_b_lum_Target";
    private static readonly string[] Granted = ["android.permission.WRITE_EXTERNAL_STORAGE", "android.permission.CAMERA", "android.permission.RECORD_AUDIO"];

    private readonly TestGame _t;
    private readonly FrameProbe _probe = new();

    public EnterLoadPageTests()
    {
        _t = new TestGame();
        // The pictures must be on disk before the loading page asks for them. The star's eight
        // names, 0 to 7, come back as sprite names in the shots.
        WriteArt(["UI/progress_bg", "UI/progress_fill", .. Enumerable.Range(0, 8).Select(i => "UI/loading_" + i)]);
        Game.Scenes.Register(StartScene.Name, StartScene.Build);
        Game.Scenes.Register(Intro, () => [new SceneObject("IntroStub")]);
        Game.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        Game.Scenes.Register(Target, () => [new SceneObject("TargetRoot")]);
        Game.Permissions.GrantAll(Granted);
        Game.Platform.Network = NetworkState.Offline;
        Game.Renderer = _probe;
        // Set before the first frame, because Render calls it without a null check. The
        // null-conditional chains give null for parts the current scene lacks, so frames outside
        // the loading page are recorded too.
        _probe.Sample = () => new Shot(
            Game.Scenes.ActiveScene.Name,
            DataManager.isDupge,
            Game.FindFirst<EnterLoadPage>()?.slider?.barRT?.UiRect?.Size.X,
            Game.FindFirst<ClipAnimationPlayer>()?.GetComponent<Image>()?.Sprite?.Name);
    }

    private Game Game => _t.Game;

    public void Dispose() => _t.Dispose();

    private void WriteArt(IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            var file = Path.Combine(Game.Folders.ResourceFolder, name + ".png");
            // The names hold a folder, as in "UI/loading_0", which has to exist before the file is
            // written.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, TestPictures.OnePixelPng);
        }
    }

    /// <summary>Starts the app, lets the intro "end" as the intro screen does, and asks for the target through the loading page.</summary>
    private DataManager EnterLoadingPage(string target = Target)
    {
        Game.Scenes.LoadAsync(StartScene.Name);
        _t.StepUntil(() => Game.Scenes.ActiveScene.Name == Intro);
        var manager = DataManager.current!;
        manager.SetDupgePopupVisible(false);
        // Named before GoToLoad, so that the page finds its target as soon as it runs.
        manager.nextSceneName = target;
        manager.GoToLoad(LoadingScene.Name);
        // Drops the frames of the start scene and the intro.
        _probe.Shots.Clear();
        return manager;
    }

    [Fact]
    public void A_scene_read_at_once_still_shows_the_full_bar_for_two_frames_before_the_switch()
    {
        EnterLoadingPage();

        _t.StepUntil(() => Game.Scenes.ActiveScene.Name == Target);

        var loading = _probe.Shots.Where(s => s.Scene == LoadingScene.Name).ToList();
        Assert.Equal([512f, 512f], loading.Select(s => s.BarLength));
        var lines = Game.Log.Lines.Select(l => l.Text).ToList();
        // The target's bare name may be logged more than once, so the last one counts. IndexOf
        // gives -1 for a missing line, and named >= 0 with the rising order rules that out for all
        // three.
        var named = lines.LastIndexOf(Target);
        var about = lines.IndexOf("about to " + Target + " load!");
        var end = lines.IndexOf("Scene Load End2");
        Assert.True(named >= 0 && named < about && about < end, string.Join("\n", lines));
    }

    [Fact]
    public void While_the_scene_is_still_being_read_the_bar_shows_its_progress_then_the_full_bar_for_two_frames()
    {
        // The scene file is a pipe: its read waits until the test writes the scene into it.
        const string Slow = "vm_b_lum_Slow";
        var pipe = Path.Combine(Game.Folders.SceneFolder, Slow + SceneManager.FileSuffix);
        Directory.CreateDirectory(Game.Folders.SceneFolder);
        // The mode is octal 600, read and write for the owner only; mkfifo returns 0 on success.
        Assert.Equal(0, mkfifo(pipe, 0b110_000_000));
        EnterLoadingPage(Slow);

        Game.Step(10);
        // Copied before the pipe is written, so it holds only frames drawn while the read was
        // waiting.
        var reading = _probe.Shots.Where(s => s.Scene == LoadingScene.Name).ToList();
        // Opening a pipe for writing waits for a reader, so the page must have begun its read in
        // the ten steps above. Closing it after the text ends that read.
        File.WriteAllText(pipe, ObjectTreeWriter.WriteScene(Slow, [new SceneObject("SlowRoot")]));
        _t.StepUntil(() => Game.Scenes.ActiveScene.Name == Slow);

        Assert.True(reading.Count >= 5);
        Assert.All(reading, s => Assert.Equal(40f, s.BarLength));
        var loading = _probe.Shots.Where(s => s.Scene == LoadingScene.Name).Select(s => s.BarLength).ToList();
        // After the leading 40s exactly two frames of 512 must remain; a length in between or a
        // third full frame would fail.
        Assert.Equal([512f, 512f], loading.SkipWhile(length => length == 40f));
    }

    /// <summary>
    /// Taken from the C library, so the pipe test needs a system that offers mkfifo.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [Fact]
    public void The_cover_stays_up_on_the_loading_page_and_comes_down_in_the_step_that_lets_the_new_scene_in()
    {
        var manager = EnterLoadingPage();

        var steps = new List<(string Scene, bool Cover, bool CoverShown)>();
        // The limit of 100 ends a run that never switches. FindIndex then gives -1, Take(-1) is
        // empty, and the count check below fails instead of the loop hanging.
        while (Game.Scenes.ActiveScene.Name != Target && steps.Count < 100)
        {
            Game.Step();
            steps.Add((Game.Scenes.ActiveScene.Name, DataManager.isDupge, manager.DupgePopup!.ActiveSelf));
        }

        var switched = steps.FindIndex(s => s.Scene == Target);
        Assert.True(steps.Take(switched).Count(s => s.Scene == LoadingScene.Name) >= 2);
        Assert.All(steps.Take(switched), s => Assert.Equal((true, true), (s.Cover, s.CoverShown)));
        // The step that first shows the target must already have the flag cleared and the overlay
        // hidden, with no frame between.
        Assert.Equal((false, false), (steps[switched].Cover, steps[switched].CoverShown));
    }

    [Fact]
    public void On_a_page_whose_scene_cannot_be_read_the_back_popup_answers_above_the_cover()
    {
        // This scene is neither registered nor written to disk, so the page stays and keeps its
        // cover up.
        var manager = EnterLoadingPage("vm_b_lum_Missing");
        Game.Step(10);
        Assert.True(DataManager.isDupge);

        Game.Input.InjectKeyPress(Key.Escape);
        Game.Step(2);
        Assert.True(DataManager.isBack);
        var no = manager.BackPopup!.GetComponentsInChildren<Button>().Single(b => b.Name == "NoBtn");
        var corners = no.UiRect!.GetWorldCorners();
        // Corners 0 and 2 lie opposite each other, so their mean is the button's middle. The click
        // goes to that screen point, where a cover lying above the popup would take it.
        Game.Input.InjectClick(new System.Numerics.Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2));
        Game.Step(2);

        Assert.False(DataManager.isBack);
        Assert.False(manager.BackPopup.ActiveSelf);
        // No closes the back popup only; the cover belongs to the load that is still unfinished.
        Assert.True(DataManager.isDupge);
    }

    [Fact]
    public void The_loading_star_bounces_through_its_frames()
    {
        EnterLoadingPage();
        Game.Step(2);
        // The target would replace the page before the star got far: keep the page up.
        Game.FindFirst<EnterLoadPage>()!.StopAllTasks();

        Game.Step(60);

        // Shots without a star are dropped, and sorting means this checks that all eight frames
        // appeared, not their order. One-digit numbers keep the sorted names in line with 0 to 7.
        var frames = _probe.Shots.Select(s => s.StarFrame).OfType<string>().Distinct().Order().ToList();
        Assert.Equal(Enumerable.Range(0, 8).Select(i => "UI/loading_" + i), frames);
        Assert.True(Game.FindFirst<ClipAnimationPlayer>()!.IsPlaying);
    }

    [Fact]
    public void Without_an_app_manager_the_page_names_the_problem_and_stays()
    {
        Game.Scenes.LoadAsync(LoadingScene.Name);

        Game.Step(5);

        Assert.Equal(LoadingScene.Name, Game.Scenes.ActiveScene.Name);
        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "Loading page: no next scene is set.");
    }

    [Fact]
    public void Clip_Callback_logs_the_clip_object_and_its_sequence()
    {
        // The page sits on its own object, so the "Star" in the logged line can only come from the
        // clip's object.
        var page = Game.CreateObject("Page").AddComponent<EnterLoadPage>();
        var star = Game.CreateObject("Star", ui: true);
        star.AddComponent<Image>();
        var clip = star.AddComponent<ClipAnimationPlayer>();
        clip.Clip.Frames = [new Sprite("a", new Texture2D("a", 1, 1)), new Sprite("b", new Texture2D("b", 1, 1))];
        clip.Clip.Sequences = [new ClipSequence { Name = "pop", StartFrame = 0, EndFrame = 1 }];
        // Attached before Play, so the stop can't be missed; it has to come within the thirty
        // frames below.
        clip.Stopped += page.Clip_Callback;

        clip.Play("pop", false);
        Game.Step(30);

        Assert.Single(Game.Log.Lines, l => l.Text == "Star : pop");
    }

    /// <summary>
    /// The cut is at the first blank, without trimming: "a b c" gives "a", and " Book" gives an
    /// empty text because its blank is at index 0. Text without a blank comes back whole.
    /// </summary>
    [Theory]
    [InlineData("Book (3)", "Book")]
    [InlineData("a b c", "a")]
    [InlineData("Book", "Book")]
    [InlineData(" Book", "")]
    [InlineData("", "")]
    public void GetObjNameFromString_keeps_the_text_before_the_first_blank(string text, string name) =>
        Assert.Equal(name, EnterLoadPage.GetObjNameFromString(text));

    /// <summary>
    /// BarLength and StarFrame are null when the scene drawn has no loading bar or star.
    /// </summary>
    private sealed record Shot(string Scene, bool Cover, float? BarLength, string? StarFrame);

    /// <summary>Stands in for the screen: notes, for every frame drawn, what it showed.</summary>
    private sealed class FrameProbe : IRenderer
    {
        public Func<Shot> Sample { get; set; } = null!;

        public List<Shot> Shots { get; } = new();

        public void Render(DrawList frame) => Shots.Add(Sample());
    }
}
