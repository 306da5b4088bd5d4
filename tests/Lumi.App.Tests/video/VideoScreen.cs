using System.Numerics;
using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.video;

/// <summary>
/// The video screen entered as the app enters it: a real app manager started offline, the video
/// fields set as a sub menu sets them, and the real loading page leading to the real video scene.
/// The intro and the content container are empty stand-ins; the touch sound is <see cref="TouchSeconds"/> long.
/// </summary>
public sealed class VideoScreen : IDisposable
{
    public const string Container = "vm_b_lum_Contaner";
    public const string SubMenu = "vm_b_lum_step1_03";
    /// <summary>How long the touch sound a screen is given lasts.</summary>
    public const double TouchSeconds = 0.5;

    private readonly TestGame _t;

    /// <param name="touchSound">The touch sound as a WAV file, <see cref="TouchSeconds"/> long.</param>
    /// <param name="decoders">How films are opened.</param>
    /// <param name="waitForFrames">Whether players wait for their pictures, so each frame shows the one due.</param>
    public VideoScreen(byte[] touchSound, Func<string, IVideoDecoder> decoders, int screenWidth = 1280, int screenHeight = 720,
        bool waitForFrames = true)
    {
        _t = new TestGame(screenWidth: screenWidth, screenHeight: screenHeight);
        Game.Video.DecoderFactory = decoders;
        Game.Video.WaitForFrames = waitForFrames;
        Directory.CreateDirectory(Game.Folders.AssetFolder);
        Directory.CreateDirectory(Path.Combine(Game.Folders.ResourceFolder, "Sound"));
        File.WriteAllBytes(Path.Combine(Game.Folders.ResourceFolder, "Sound", "BtnSnd.wav"), touchSound);
        Game.Scenes.Register(StartScene.Name, StartScene.Build);
        Game.Scenes.Register("vm_b_lum_Intro", () => [new SceneObject("IntroStub")]);
        Game.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        Game.Scenes.Register(VideoScene.Name, VideoScene.Build);
        Game.Scenes.Register(Container, () => [new SceneObject("ContainerStub")]);
        Game.Permissions.GrantAll(PermissionService.AppPermissions);
        Game.Platform.Network = NetworkState.Offline;
        Game.Scenes.LoadAsync(StartScene.Name);
        _t.StepUntil(() => Game.Scenes.ActiveScene.Name == "vm_b_lum_Intro");
        Manager.SetDupgePopupVisible(false);
    }

    public Game Game => _t.Game;

    public DataManager Manager => DataManager.current!;

    /// <summary>The book's folder in the data folder, where downloaded page videos lie.</summary>
    public string BookFolder(int book) => Path.Combine(Game.Folders.DataFolder, "Data", book.ToString("D2"));

    public Video_Controll Screen => Game.FindFirst<Video_Controll>()!;

    public VideoPlayer Player => Game.FindFirst<VideoPlayer>()!;

    public SceneObject TopBar => Game.Find("Canvas/BarFrame/TopBar")!;

    public SceneObject BottomBar => Game.Find("Canvas/BarFrame/BottomBar")!;

    /// <summary>Records the video as the sub menu does and goes to the video screen through the loading page.</summary>
    public void Enter(VideoType type, string videoUrl, int partNum = 3)
    {
        DataManager.partNum = partNum;
        Manager.currentVideoType = type;
        Manager.videoUrl = videoUrl;
        Manager.backSceneName = SubMenu;
        Manager.nextSceneName = VideoScene.Name;
        Manager.GoToLoad(LoadingScene.Name);
        StepUntil(() => Game.Scenes.ActiveScene.Name == VideoScene.Name);
    }

    /// <summary>Enters and waits until the first picture is shown.</summary>
    public void EnterAndPlay(VideoType type, string videoUrl, int partNum = 3)
    {
        Enter(type, videoUrl, partNum);
        StepUntil(() => LinesWith("OnFirstFrameReady") > 0);
    }

    /// <summary>Steps until <paramref name="condition"/> holds, back to back: the players wait for their pictures.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600) => _t.StepUntil(condition, maxFrames, giveBackgroundTime: false);

    public void StepSeconds(double seconds) => Game.Step((int)Math.Round(seconds * 60));

    public int LinesWith(string text) => Game.Log.Lines.Count(line => line.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>The centre of an active UI object, in screen pixels.</summary>
    public Vector2 Centre(string path)
    {
        var corners = (Game.Find(path) ?? throw new InvalidOperationException(path + " is not shown")).UiRect!.GetWorldCorners();
        var centre = (corners[0] + corners[2]) / 2;
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>A point of the seek slider's track, at a fraction of its length.</summary>
    public Vector2 OnSlider(float fraction)
    {
        var corners = Game.Find("Canvas/BarFrame/BottomBar/SeekSlider")!.UiRect!.GetWorldCorners();
        return new Vector2(corners[0].X + (corners[2].X - corners[0].X) * fraction, (corners[0].Y + corners[2].Y) / 2);
    }

    /// <summary>Presses and releases on an object, and steps until both reached the game.</summary>
    public void Click(string path)
    {
        Game.Input.InjectClick(Centre(path));
        StepUntil(() => !Game.Input.HasPendingInjections);
    }

    public void Dispose() => _t.Dispose();
}
