using Lumi.App.Tests.menus;
using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.content;

/// <summary>
/// The network failing at one file of book 3, the first, a middle or the last, in a first download from the
/// download button and in an update from the play button, on the headless main menu against a loopback server:
/// each fault gives its message, the shelf item goes back to its state before, the stored lists stay as they were,
/// and in an update the version on the device stays whole and is entered, its page placed by the real container.
/// </summary>
public sealed class NetworkFaultTests : IAsyncLifetime
{
    private const int Number = 3;
    private const int Index = Number - 1;
    private const string BuiltInVideo = "03_01_800K";

    // The version on the device before an update: its scene bundle holds the real sub menu page.
    private static readonly (string Name, byte[] Bytes)[] Installed =
        [(SubMenuPage.Name(Number) + ".bundle", SceneBundle()), ("vm_b_lum_step1_03_01_3M.mp4", BookHost.Bytes(30_000, 1))];

    private static readonly (string Name, byte[] Bytes)[] Published =
        [("vm_b_lum_step1_03.bundle", BookHost.Bytes(40_000, 2)), ("vm_b_lum_step1_03_01_3M.mp4", BookHost.Bytes(60_000, 3)), ("vm_b_lum_step1_03_02_3M.mp4", BookHost.Bytes(50_000, 4))];

    private readonly TempFolder _root = new();
    private BookHost _host = null!;
    private MainMenu? _menu;

    public enum Fault
    {
        ConnectionRefused,
        ServerError,
        BodyCutShort,
        BodyStalled,
        NetworkSwitchedOff,
    }

    public async Task InitializeAsync() => _host = await BookHost.StartAsync();

    public async Task DisposeAsync()
    {
        _menu?.Dispose();
        await _host.DisposeAsync();
        _root.Dispose();
    }

    private MainMenu Menu => _menu!;

    private BookState_Controller Book => Menu.Book(Number);

    public static TheoryData<Fault, int, bool> Cases()
    {
        var cases = new TheoryData<Fault, int, bool>();
        foreach (var fault in Enum.GetValues<Fault>())
            foreach (var file in new[] { 0, 1, Published.Length - 1 })
                foreach (var update in new[] { false, true })
                    cases.Add(fault, file, update);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_fault_at_one_file_gives_its_message_and_leaves_the_item_the_lists_and_the_book_as_they_were(Fault fault, int file, bool update)
    {
        _host.WriteBook(Number, update ? 2 : 1, Published);
        var name = Published[file].Name;
        if (fault == Fault.ServerError) _host.Fail(name);
        if (fault == Fault.BodyCutShort) _host.BreakOff(name);
        if (fault is Fault.BodyStalled or Fault.NetworkSwitchedOff) _host.Hold(name);
        _menu = new MainMenu(_root.Path, _host.Root, manager =>
        {
            if (!update) return;
            manager.bookVersionList[Index] = 1;
            manager.bookDownLoadList[Index] = 1;
            BookHost.Install(Path.Combine(manager.Game.Folders.DataFolder, "Data", "03"), 1, Installed);
        }, realContainer: true);
        // The body stops, so the app's patience for a silent answer decides; a short one keeps the test short.
        if (fault == Fault.BodyStalled) Menu.Game.Web.StallTimeout = TimeSpan.FromSeconds(1);
        var before = new[] { Menu.Manager.bookUseList, Menu.Manager.bookVersionList, Menu.Manager.bookDownLoadList }.Select(l => l.ToArray()).ToList();
        var stored = StoredLists();
        var state = Book.GetBookState();
        Assert.Equal(update ? BookItemState.Play : BookItemState.NoDownLoad, state);

        if (update) Menu.Press(Number, "Play_Btn");
        else Menu.Download(Number);
        if (fault == Fault.ConnectionRefused)
        {
            // The host goes away once the file before has arrived.
            Menu.StepUntil(() => Menu.Logged(file == 0 ? "AssetBundleInfo.txt 다운로드 성공" : $"에셋번들 다운로드 성공 : {file}번째"));
            await _host.RefuseAsync();
        }
        if (fault == Fault.NetworkSwitchedOff)
        {
            Menu.StepUntil(() => Book.GetBookState() == BookItemState.DownLoad && Book.download_Bar!.Value > (file + 0.25f) / Published.Length);
            Menu.Game.Platform.Reachability = NetworkReachability.NotReachable;
        }
        Menu.StepUntil(() => Menu.Logged("Error :"));

        var message = fault == Fault.NetworkSwitchedOff ? AssetBundle_Manager.NetworkLostMessage : AssetBundle_Manager.BundleFailedMessage;
        Assert.Contains("Error :" + message, Menu.Log);
        Assert.Contains("Toast: " + message, Menu.Log);
        Assert.Equal(file, Menu.Game.Log.Lines.Count(l => l.Text.StartsWith("에셋번들 다운로드 성공")));
        if (fault != Fault.NetworkSwitchedOff) Assert.Contains(Menu.Game.Log.Lines, l => l.Text.StartsWith("다운로드 오류 : ") && l.Text.Contains(Cause(fault)));

        Assert.Equal(state, Book.GetBookState());
        Assert.True(Book.download_Btn!.SceneObject.ActiveSelf);
        Assert.True(Book.download_Btn.Interactable);
        Assert.False(Menu.Controller.download_dupge!.ActiveSelf);
        Assert.Equal(before, new[] { Menu.Manager.bookUseList, Menu.Manager.bookVersionList, Menu.Manager.bookDownLoadList }.Select(l => l.ToArray()).ToList());
        Assert.Equal(stored, StoredLists());
        Assert.Equal(BuiltInVideo, Menu.Manager.videoUrlConvert["03_01"]);

        var folder = Menu.BookFolder(Number);
        if (!update)
        {
            Assert.Empty(Directory.GetFiles(folder));
            Menu.Wait(2);
            Assert.False(Menu.ContainerRequested);
            return;
        }
        Assert.Equal(BookHost.Manifest(1, Installed), File.ReadAllText(Path.Combine(folder, "AssetBundleInfo.txt")));
        foreach (var (installed, bytes) in Installed) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(folder, installed)));
        // The robot takes the child to the book, and the container places the page of the version on the device.
        Menu.StepUntil(() => Menu.Game.FindObjectOfType<Scene_Controll>() is { currentPage: not null } or { homeBtn.SceneObject.ActiveSelf: true });
        Assert.Equal(SubMenuPage.Name(Number), Menu.Game.FindObjectOfType<Scene_Controll>()!.currentPage?.Name);
    }

    /// <summary>What the engine's error text says of each fault.</summary>
    private static string Cause(Fault fault) => fault switch
    {
        Fault.ConnectionRefused => "Cannot connect",
        Fault.ServerError => "HTTP 500",
        Fault.BodyCutShort => "cut short",
        Fault.BodyStalled => "stalled",
        _ => throw new ArgumentOutOfRangeException(nameof(fault)),
    };

    /// <summary>The lists as the preferences store holds them, then as its file on disk does.</summary>
    private List<string?> StoredLists()
    {
        var path = Menu.Game.Preferences.FilePath;
        var file = File.Exists(path) ? System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))! : new();
        string[] keys = ["bookUse", "bookVersion", "bookDownLoad"];
        return [.. keys.Select(key => Menu.Game.Preferences.GetString(key)), .. keys.Select(key => file.GetValueOrDefault(key))];
    }

    private static byte[] SceneBundle()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("page.bundle");
        BookFiles.WriteBundle(path, Number);
        return File.ReadAllBytes(path);
    }
}
