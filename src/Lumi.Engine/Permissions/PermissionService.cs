using System.Text.Json;

namespace Lumi.Engine;

/// <summary>
/// The emulated Android runtime permission service: per permission granted, denied or denied
/// for good, kept in "permissions.json" in the data folder (set aside when it cannot be read back,
/// so every permission starts unasked). A request of a permission that is not granted shows the
/// system prompt (one at a time, in request order; asking again for a permission whose prompt is
/// pending joins that prompt); a permission denied for good is refused without one. Answers
/// arrive on the main thread in a later frame, as the phone's do. Opening the app's settings page
/// takes the focus away until the user comes back. Runtime permissions are Android's: on any other
/// platform every one counts as granted, so nothing is ever asked there.
/// </summary>
public sealed class PermissionService : FrameSystem
{
    public const string FileName = "permissions.json";

    /// <summary>The runtime permissions the app declares, as its manifest does on a phone.</summary>
    public static readonly IReadOnlyList<string> AppPermissions =
    [
        "android.permission.WRITE_EXTERNAL_STORAGE",
        "android.permission.CAMERA",
        "android.permission.ACCESS_FINE_LOCATION",
        "android.permission.RECORD_AUDIO",
        "android.permission.BLUETOOTH",
    ];

    private readonly Dictionary<string, PermissionStatus> _status = new();
    private readonly List<Asking> _waiting = new();
    private readonly Queue<Action> _answers = new();
    private Asking? _open;
    private bool _settingsOpen;

    public override FrameStage Stage => FrameStage.Input;

    /// <summary>Who draws the prompt and the settings page (the engine's own by default); requests wait while none is set.</summary>
    public IPermissionPresenter? Presenter { get; set; }

    /// <summary>The app's declared permissions, then any other one it asked for (the settings page lists them).</summary>
    public IReadOnlyList<string> Known => AppPermissions.Concat(_status.Keys.Except(AppPermissions)).ToList();

    private string FilePath => Path.Combine(Game.Folders.DataFolder, FileName);

    protected internal override void Attached()
    {
        Presenter = Game.GetSystem<SystemPermissionUi>();
        var stored = StoreFile.Read(FilePath, text => JsonSerializer.Deserialize(text, PermissionFileFormat.Default.DictionaryStringPermissionStatus), Game.Log);
        foreach (var (k, v) in stored ?? new()) _status[k] = v;
    }

    public PermissionStatus StatusOf(string permission) => Game.Platform.Platform == DevicePlatform.Android
        ? _status.GetValueOrDefault(permission, PermissionStatus.NotAsked)
        : PermissionStatus.Granted;

    public bool IsGranted(string permission) => StatusOf(permission) == PermissionStatus.Granted;

    /// <summary>Asks for a permission; <paramref name="onAnswer"/> hears the result (the engine's own request passes none).</summary>
    public void Request(string permission, Action<PermissionAnswer>? onAnswer = null)
    {
        _status.TryAdd(permission, PermissionStatus.NotAsked);
        var asking = _open?.Permission == permission ? _open : _waiting.Find(a => a.Permission == permission);
        if (asking == null) _waiting.Add(asking = new Asking(permission));
        if (onAnswer != null) asking.Listeners.Add(onAnswer);
    }

    /// <summary>Sets a permission as the settings page's switch does.</summary>
    public void Set(string permission, PermissionStatus status)
    {
        _status[permission] = status;
        Save();
        Game.Log.Info($"Permission {permission}: {status}");
    }

    /// <summary>Grants permissions without asking, as installing with all permissions granted does.</summary>
    public void GrantAll(IEnumerable<string> permissions)
    {
        foreach (var p in permissions) _status[p] = PermissionStatus.Granted;
        Save();
    }

    /// <summary>Opens the app's settings page; the app loses the focus until the page is left.</summary>
    public void OpenSettingsPage()
    {
        if (_settingsOpen) return;
        _settingsOpen = true;
        Game.Log.Info("Settings page opened: " + string.Join(", ", Known));
        Game.Platform.SetFocus(false);
        if (Presenter == null)
        {
            CloseSettingsPage();
            return;
        }
        Presenter.ShowSettingsPage(Known, CloseSettingsPage);
    }

    private void CloseSettingsPage()
    {
        _settingsOpen = false;
        Game.Platform.SetFocus(true);
    }

    protected internal override void Run()
    {
        while (_answers.TryDequeue(out var deliver)) Game.Call(deliver, this, "permission answer");
        if (_open != null || _settingsOpen || Presenter == null) return;
        while (_waiting.Count > 0)
        {
            var asking = _waiting[0];
            _waiting.RemoveAt(0);
            var status = StatusOf(asking.Permission);
            if (status is PermissionStatus.Granted or PermissionStatus.DeniedForGood)
            {
                Deliver(asking, status == PermissionStatus.Granted ? PermissionAnswer.Granted : PermissionAnswer.DeniedAndDontAskAgain);
                continue;
            }
            _open = asking;
            Game.Log.Info("Permission prompt: " + asking.Permission);
            Presenter.ShowPrompt(new PermissionQuestion(asking.Permission, status == PermissionStatus.Denied, (allow, forGood) =>
            {
                _open = null;
                var answer = allow ? PermissionAnswer.Granted : forGood ? PermissionAnswer.DeniedAndDontAskAgain : PermissionAnswer.Denied;
                Set(asking.Permission, answer switch
                {
                    PermissionAnswer.Granted => PermissionStatus.Granted,
                    PermissionAnswer.DeniedAndDontAskAgain => PermissionStatus.DeniedForGood,
                    _ => PermissionStatus.Denied,
                });
                Deliver(asking, answer);
            }));
            return;
        }
    }

    private void Deliver(Asking asking, PermissionAnswer answer)
    {
        foreach (var listener in asking.Listeners) _answers.Enqueue(() => listener(answer));
    }

    // A file that cannot be written (a full disk) is logged: the answers hold for this run, and the next save has them all.
    private void Save() =>
        AtomicFile.TryWrite(FilePath, stream => JsonSerializer.Serialize(stream, _status, PermissionFileFormat.Default.DictionaryStringPermissionStatus), Game.Log);

    /// <summary>One prompt to show, and everyone waiting for its answer.</summary>
    private sealed class Asking(string permission)
    {
        public string Permission { get; } = permission;

        public List<Action<PermissionAnswer>> Listeners { get; } = new();
    }
}
