using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.content;

/// <summary>
/// The app as far as a book: the real start scene, started offline with every permission, a stand-in
/// intro, main menu and video screen, and the real loading page and content container. The cover the
/// start left up is taken down, as the intro screen does.
/// </summary>
internal sealed class AppSession : IDisposable
{
    public const string Intro = "vm_b_lum_Intro";
    public const string Main = "vm_b_lum_Main";
    public const string Video = "vm_b_lum_Video";
    private static readonly string[] Granted = ["android.permission.WRITE_EXTERNAL_STORAGE", "android.permission.CAMERA", "android.permission.RECORD_AUDIO"];

    public AppSession(int screenWidth = 1280, int screenHeight = 720)
    {
        T = new TestGame(screenWidth: screenWidth, screenHeight: screenHeight);
        Game.Scenes.Register(StartScene.Name, StartScene.Build);
        Game.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        Game.Scenes.Register(ContainerScene.Name, ContainerScene.Build);
        foreach (var stub in new[] { Intro, Main, Video }) Game.Scenes.Register(stub, () => [new SceneObject(stub + "Stub")]);
        Game.Permissions.GrantAll(Granted);
        Game.Platform.Network = NetworkState.Offline;
        Game.Scenes.LoadAsync(StartScene.Name);
        T.StepUntil(() => Game.Scenes.ActiveScene.Name == Intro);
        Manager.SetDupgePopupVisible(false);
    }

    public TestGame T { get; }

    public Game Game => T.Game;

    public DataManager Manager => DataManager.current!;

    public string DataFolder => Game.Folders.DataFolder;

    public List<string> Lines => Game.Log.Lines.Select(l => l.Text).ToList();

    /// <summary>Enters book <paramref name="book"/> as the robot does: its number, its page's name, then the container.</summary>
    public Scene_Controll Enter(int book, string? page = null)
    {
        DataManager.partNum = book;
        Manager.nextSceneName = page ?? SubMenuPage.Name(book);
        Manager.GoToLoad(ContainerScene.Name);
        T.StepUntil(() => Game.Scenes.ActiveScene.Name == ContainerScene.Name);
        return Game.FindFirst<Scene_Controll>()!;
    }

    /// <summary>Steps until the container has placed its page or shown the way home.</summary>
    public void WaitForPage(Scene_Controll container) =>
        T.StepUntil(() => container.currentPage != null || container.homeBtn!.SceneObject.ActiveSelf, 600);

    public void Dispose() => T.Dispose();
}
