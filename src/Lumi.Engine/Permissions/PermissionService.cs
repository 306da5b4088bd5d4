using System.Text.Json;

namespace Lumi.Engine;

/// <summary>
/// The emulated Android runtime permission service: per permission granted, denied or denied
/// for good, kept in "permissions.json" in the data folder. A request of a permission that is
/// not granted shows the system prompt (one at a time, in request order); a permission denied
/// for good is refused without one. Answers arrive on the main thread in a later frame, as the
/// phone's do. Opening the app's settings page takes the focus away until the user comes back.
/// </summary>
public sealed class PermissionService : FrameSystem
{
    public const string FileName = "permissions.json";

    private readonly Dictionary<string, PermissionStatus> _status = new();
    private readonly Queue<(string Permission, Action<PermissionAnswer>? OnAnswer)> _requests = new();
    private readonly Queue<Action> _answers = new();
    private PermissionQuestion? _open;
    private bool _settingsOpen;

    public override FrameStage Stage => FrameStage.Input;

    /// <summary>Who draws the prompt and the settings page; requests wait until one is set.</summary>
    public IPermissionPresenter? Presenter { get; set; }

    /// <summary>Every permission the app has touched, in first-seen order (the settings page lists them).</summary>
    public IReadOnlyList<string> Known => _status.Keys.ToList();

    private string FilePath => Path.Combine(Game.Folders.DataFolder, FileName);

    protected internal override void Attached()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var stored = JsonSerializer.Deserialize<Dictionary<string, PermissionStatus>>(File.ReadAllText(FilePath));
            foreach (var (k, v) in stored ?? new()) _status[k] = v;
        }
        catch (JsonException ex)
        {
            Game.Log.Error($"{FileName} is unreadable, every permission starts unasked: {ex.Message}");
        }
    }

    public PermissionStatus StatusOf(string permission) => _status.GetValueOrDefault(permission, PermissionStatus.NotAsked);

    public bool IsGranted(string permission) => StatusOf(permission) == PermissionStatus.Granted;

    /// <summary>Asks for a permission; <paramref name="onAnswer"/> hears the result (the engine's own request passes none).</summary>
    public void Request(string permission, Action<PermissionAnswer>? onAnswer = null)
    {
        _status.TryAdd(permission, PermissionStatus.NotAsked);
        _requests.Enqueue((permission, onAnswer));
    }

    /// <summary>Sets a permission as the settings page's switch does, or as installing with all permissions does.</summary>
    public void Set(string permission, PermissionStatus status)
    {
        _status[permission] = status;
        Save();
    }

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
        while (_answers.Count > 0) _answers.Dequeue()();
        if (_open != null || _settingsOpen || Presenter == null) return;
        while (_requests.Count > 0)
        {
            var (permission, onAnswer) = _requests.Dequeue();
            var status = StatusOf(permission);
            if (status is PermissionStatus.Granted or PermissionStatus.DeniedForGood)
            {
                var answer = status == PermissionStatus.Granted ? PermissionAnswer.Granted : PermissionAnswer.DeniedAndDontAskAgain;
                if (onAnswer != null) _answers.Enqueue(() => onAnswer(answer));
                continue;
            }
            _open = new PermissionQuestion(permission, status == PermissionStatus.Denied, (allow, forGood) =>
            {
                _open = null;
                var newStatus = allow ? PermissionStatus.Granted : forGood ? PermissionStatus.DeniedForGood : PermissionStatus.Denied;
                Set(permission, newStatus);
                Game.Log.Info($"Permission {permission}: {newStatus}");
                var answer = newStatus switch
                {
                    PermissionStatus.Granted => PermissionAnswer.Granted,
                    PermissionStatus.DeniedForGood => PermissionAnswer.DeniedAndDontAskAgain,
                    _ => PermissionAnswer.Denied,
                };
                if (onAnswer != null) _answers.Enqueue(() => onAnswer(answer));
            });
            Presenter.ShowPrompt(_open);
            return;
        }
    }

    private void Save()
    {
        var temp = FilePath + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(_status));
        File.Move(temp, FilePath, overwrite: true);
    }
}
