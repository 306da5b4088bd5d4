using System.Collections;

namespace Lumi.Engine;

/// <summary>
/// Behaviour attached to a scene object. The game calls the lifetime methods in this order:
/// <see cref="Awake"/> when created (or when its object first becomes active),
/// <see cref="OnEnable"/>, <see cref="Start"/> before its first update, <see cref="Update"/>
/// and <see cref="LateUpdate"/> every frame, <see cref="OnDisable"/>, and <see cref="OnDestroy"/>
/// at the end of the frame in which it was destroyed.
/// Constructors must not touch the game: templates are built without one.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The game of the object; components of templates have none.</summary>
    public Game Game => SceneObject.Game ?? throw new InvalidOperationException($"'{SceneObject.Name}' is a template, not part of a game.");

    public Transform Transform => SceneObject.Transform;

    public UiRect? UiRect => SceneObject.UiRect;

    public string Name => SceneObject.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.Game?.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component exists and no destroy of it (or its object) is pending.</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroying && SceneObject.IsAlive;

    internal bool IsDestroying { get; set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnableCalled { get; set; }

    /// <summary>True when the reference is set and the component is alive.</summary>
    public static bool Exists(Component? c) => c != null && c.IsAlive;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs <paramref name="routine"/> as a task of this component, up to its first wait.</summary>
    public TaskHandle StartTask(IEnumerator routine) => Game.Tasks.Start(this, null, routine);

    /// <summary>Runs a named task; <see cref="StopTask(string)"/> stops every task of that name.</summary>
    public TaskHandle StartTask(string name, IEnumerator routine) => Game.Tasks.Start(this, name, routine);

    public void StopTask(string name) => Game.Tasks.Stop(this, name);

    public void StopTask(TaskHandle? task)
    {
        if (task != null) Game.Tasks.Stop(task);
    }

    public void StopAllTasks() => Game.Tasks.StopAll(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}
