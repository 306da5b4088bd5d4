using System.Numerics;
using Lumi.App.Tests.audio;
using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.menus;

/// <summary>
/// The real main menu scene, headless, with the app manager started offline before it (as after the
/// intro) and every book offered from <paramref name="booksRoot"/>; the content container is a stub that
/// only says it was entered, or with <paramref name="realContainer"/> the real one, which places the book's page. The clips are short silent sounds: the touch sound lasts
/// <see cref="TouchSeconds"/>. A menu made on the root of an earlier one sees what that one left (the
/// store, the data folder), as a restarted app does. The publisher's service is <paramref name="serviceHost"/>,
/// by default an address where nothing answers.
/// </summary>
internal sealed class MainMenu : IDisposable
{
    public const string Container = "vm_b_lum_Contaner";
    public const double TouchSeconds = 0.1;

    private static readonly string[] Clips = ["Bgm_Main", "recycle", "Gear", "Drag", "Arm", "End", "SelectEffect"];

    public MainMenu(string root, string booksRoot, Action<DataManager>? prepare = null, DevicePlatform platform = DevicePlatform.Android,
        bool realContainer = false, string serviceHost = "http://127.0.0.1:9/")
    {
        T = new TestGame(root: root, settings: new Dictionary<string, string> { [DataManager.ServiceHostSetting] = serviceHost });
        foreach (var clip in Clips.Prepend("BtnSnd"))
        {
            var seconds = clip == "BtnSnd" ? TouchSeconds : 0.3;
            var file = Path.Combine(root, "package", "resources", "Sound", clip + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, SoundClipBytes.Wav16(AudioMixer.SampleRate, (int)(seconds * AudioMixer.SampleRate)));
        }
        Game.Platform.Platform = platform;
        Game.Scenes.Register("vm_b_lum_Intro", () => [new SceneObject("IntroStub")]);
        if (realContainer) Game.Scenes.Register(ContainerScene.Name, ContainerScene.Build);
        else Game.Scenes.Register(Container, () => [new SceneObject("ContainerStub")]);
        Game.Scenes.Register(MainScene.Name, MainScene.Build);

        Game.Permissions.GrantAll(PermissionService.AppPermissions);
        Game.Platform.Network = NetworkState.Offline;
        Manager = Game.CreateObject("DataManager").AddComponent<DataManager>();
        T.StepUntil(() => Game.Scenes.ActiveScene.Name == "vm_b_lum_Intro");
        // The intro would take the cover down.
        Manager.SetDupgePopupVisible(false);

        Manager.webFileAddress = booksRoot;
        for (var i = 0; i < DataManager.BookCount; i++)
        {
            Manager.subPath[i] = $"{i + 1:D2}/";
            Manager.bookUseList[i] = 1;
        }
        prepare?.Invoke(Manager);
        PrefVault.Save("bookVersion", Manager.bookVersionList);
        PrefVault.Save("bookDownLoad", Manager.bookDownLoadList);
        Game.Platform.Network = NetworkState.Wifi;

        Game.Scenes.LoadAsync(MainScene.Name);
        T.StepUntil(() => Game.Scenes.ActiveScene.Name == MainScene.Name && Registry.dragDupge is { ActiveSelf: false }
            && Controller.download_dupge is { ActiveSelf: false });
    }

    public TestGame T { get; }

    public Game Game => T.Game;

    public DataManager Manager { get; }

    public string DataFolder => Game.Folders.DataFolder;

    public ObjectManager Registry => ObjectManager.Instance!;

    public vm_b_lum_Main_ObjectManager Controller => Game.FindFirst<vm_b_lum_Main_ObjectManager>()!;

    public vm_b_lum_Main_p01 Shelf => Registry.pageManager!;

    public Robot_Controller Robot => Registry.robot_Controller!;

    public AssetBundle_Manager Downloader => Game.FindFirst<AssetBundle_Manager>()!;

    public BookState_Controller Book(int number) => Shelf.ItemBookState_ControllerList[number - 1];

    /// <summary>The named child of a book's item or of its picture.</summary>
    public SceneObject Part(int number, string name)
    {
        var item = Book(number).SceneObject;
        return item.FindChild(name) ?? item.Find("Doll/" + name) ?? throw new InvalidOperationException($"Book {number} has no '{name}'");
    }

    public bool Shown(int number, string name) => Part(number, name).ActiveInHierarchy;

    public bool Pressable(int number, string name) => Part(number, name).GetComponent<Button>()!.Interactable;

    public string Log => string.Join("\n", Game.Log.Lines.Select(l => l.Text));

    public bool Logged(string text) => Game.Log.Lines.Any(l => l.Text.Contains(text));

    public bool ContainerRequested => Logged("Load Scene: " + Container);

    /// <summary>A touch on the centre of an object, as a finger on the screen: what lies over it takes the touch.</summary>
    public void Press(SceneObject o)
    {
        var corners = o.UiRect!.GetWorldCorners();
        var centre = (corners[0] + corners[2]) / 2;
        Game.Input.InjectClick(new Vector2(centre.X, centre.Y));
        Game.Step(2);
    }

    public void Press(int number, string name) => Press(Part(number, name));

    /// <summary>The button of the open dialog with that label.</summary>
    public void Answer(string label) => Press(Game.Find(DialogSystem.ButtonPrefix + label) ?? throw new InvalidOperationException($"no dialog button {label}"));

    public void Wait(double seconds) => Game.Step((int)Math.Round(seconds * 60));

    public void StepUntil(Func<bool> condition, int maxFrames = 3000) => T.StepUntil(condition, maxFrames);

    /// <summary>Taps the book's download button and confirms the phone's question.</summary>
    public void Download(int number)
    {
        Press(number, "Download_Btn");
        StepUntil(() => Game.Dialogs.OpenDialogs.Count > 0);
        Answer("확인");
    }

    public bool Playing(string clip) => AudioManager.Main.sounds.Any(s => s.name == clip && s.playing);

    public string BookFolder(int number) => Path.Combine(DataFolder, "Data", number.ToString("D2"));

    public void Dispose() => T.Dispose();
}
