using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The named-event hub of a scene: one per loaded scene (a second one removes itself). Listening
/// and raising go through the static operations, which reach the scene's hub.
/// </summary>
public sealed class EventManager : Component
{
    private static EventManager? instance;

    private readonly Dictionary<string, MyEvent> eventDictionary = new();

    /// <summary>The hub of the loaded scene; a destroyed one does not count.</summary>
    private static EventManager? Instance
    {
        get => instance != null && instance.IsAlive ? instance : null;
        set => instance = value;
    }

    internal static void ResetShared() => instance = null;

    public static void StartListening(string eventName, Action<SceneObject, string> listener)
    {
        var game = SharedFields.Game;
        Instance ??= game.FindFirst<EventManager>();
        if (Instance is not { } hub)
        {
            game.Log.Info("Have no event manager on scene");
            return;
        }
        if (hub.eventDictionary.TryGetValue(eventName, out var thisEvent))
        {
            thisEvent.AddListener(listener);
        }
        else
        {
            thisEvent = new MyEvent(hub.Game);
            thisEvent.AddListener(listener);
            hub.eventDictionary.Add(eventName, thisEvent);
        }
    }

    public static void StopListening(string eventName, Action<SceneObject, string> listener)
    {
        if (Instance is { } hub && hub.eventDictionary.TryGetValue(eventName, out var thisEvent))
            thisEvent.RemoveListener(listener);
    }

    public static void TriggerEvent(string eventName, SceneObject obj, string param)
    {
        if (Instance is { } hub && hub.eventDictionary.TryGetValue(eventName, out var thisEvent))
            thisEvent.Invoke(obj, param);
    }

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        else if (Instance != this) Game.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
