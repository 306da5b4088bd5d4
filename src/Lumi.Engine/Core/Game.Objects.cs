namespace Lumi.Engine;

public sealed partial class Game
{
    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<SceneObject> _pendingObjectDestroys = new();
    private readonly List<Component> _pendingComponentDestroys = new();

    /// <summary>How many components the game holds: those of every live object, whether active or not.</summary>
    public int ComponentCount => _components.Count;

    /// <summary>Creates an object as a root of the active scene (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, bool ui = false)
    {
        var o = new SceneObject(name, ui || parent?.UiRect != null, this);
        if (parent != null) o.SetParent(parent);
        else o.AttachToScene(Scenes.ActiveScene);
        return o;
    }

    /// <summary>Keeps a root object (and its children) alive across scene changes.</summary>
    public void KeepAcrossScenes(SceneObject o)
    {
        var root = o;
        while (root.Parent != null) root = root.Parent;
        if (root.Scene != Scenes.SurvivorScene) root.AttachToScene(Scenes.SurvivorScene);
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o == null || o.IsDestroyed || o.IsDestroying) return;
        o.IsDestroying = true;
        _pendingObjectDestroys.Add(o);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed || c.IsDestroying) return;
        c.IsDestroying = true;
        _pendingComponentDestroys.Add(c);
    }

    /// <summary>Destroys at once, skipping the deferral (scene unloads).</summary>
    internal void DestroyImmediate(SceneObject o)
    {
        foreach (var obj in o.SelfAndDescendants().Reverse())
            foreach (var c in obj.Components.ToArray())
                DestroyComponentNow(c);
        foreach (var obj in o.SelfAndDescendants()) obj.IsDestroyed = true;
        o.Detach();
    }

    /// <summary>All live components of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
                found.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return found;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class =>
        FindAll<T>(includeInactive).FirstOrDefault();

    /// <summary>The first active object with the tag.</summary>
    public SceneObject? FindWithTag(string tag) => FindObjectsWithTag(tag).FirstOrDefault();

    public List<SceneObject> FindObjectsWithTag(string tag) =>
        AllObjects().Where(o => o.Tag == tag && o.ActiveInHierarchy && o.IsAlive).ToList();

    /// <summary>An active object by name, or by a path of names from a root ("Canvas/Button").</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            foreach (var scene in Scenes.LoadedScenes)
                foreach (var root in scene.RootObjects)
                    if (root.Name == parts[0] && root.Find(parts[1]) is { ActiveInHierarchy: true } hit) return hit;
            return null;
        }
        return AllObjects().FirstOrDefault(o => o.Name == nameOrPath && o.ActiveInHierarchy && o.IsAlive);
    }

    /// <summary>Every object of the loaded scenes, depth-first.</summary>
    public IEnumerable<SceneObject> AllObjects() => Scenes.LoadedScenes.ToArray().SelectMany(s => s.AllObjects());

    internal void OnComponentAdded(Component c)
    {
        _components.Add(c);
        if (c.SceneObject.ActiveInHierarchy) Activate(c);
    }

    /// <summary>Registers the components of a freshly built tree, then wakes them in tree order.</summary>
    internal void AdoptTree(SceneObject root)
    {
        var all = root.SelfAndDescendants().SelectMany(o => o.Components).ToList();
        _components.AddRange(all);
        foreach (var c in all)
            if (c.SceneObject.ActiveInHierarchy && !c.IsDestroyed) Activate(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy || !c.Awoken) return;
        if (c.Enabled) Enable(c);
        else Disable(c);
    }

    internal void OnActiveInHierarchyChanged(SceneObject o)
    {
        var active = o.ActiveInHierarchy;
        foreach (var obj in o.SelfAndDescendants())
        {
            foreach (var c in obj.Components.ToArray())
            {
                if (c.IsDestroyed) continue;
                if (active && obj.ActiveInHierarchy) Activate(c);
                else if (!active) Disable(c);
            }
        }
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c.Awake, c, "Awake");
        }
        if (c.Enabled && c.SceneObject.ActiveInHierarchy && !c.IsDestroyed) Enable(c);
    }

    private void Enable(Component c)
    {
        if (c.EnableCalled) return;
        c.EnableCalled = true;
        Call(c.OnEnable, c, "OnEnable");
        if (!c.Started && !_pendingStart.Contains(c)) _pendingStart.Add(c);
    }

    private void Disable(Component c)
    {
        if (!c.EnableCalled) return;
        c.EnableCalled = false;
        Tasks.StopAll(c);
        Call(c.OnDisable, c, "OnDisable");
    }

    private void RunStarts()
    {
        var starting = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var c in starting)
        {
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled)
            {
                continue; // started when it is enabled again
            }
            c.Started = true;
            Call(c.Start, c, "Start");
        }
    }

    private void ForEachLive(Action<Component> call, string what)
    {
        foreach (var c in _components.ToArray())
            if (c.Started && c.IsActiveAndEnabled) Call(() => call(c), c, what);
    }

    private void RunDestroys()
    {
        // Destroys asked for by OnDestroy run in the same pass.
        while (_pendingComponentDestroys.Count > 0 || _pendingObjectDestroys.Count > 0)
        {
            var components = _pendingComponentDestroys.ToArray();
            _pendingComponentDestroys.Clear();
            foreach (var c in components) DestroyComponentNow(c);

            var objects = _pendingObjectDestroys.ToArray();
            _pendingObjectDestroys.Clear();
            foreach (var o in objects)
                if (!o.IsDestroyed) DestroyImmediate(o);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        c.IsDestroyed = true;
        if (c.Awoken) Call(c.OnDestroy, c, "OnDestroy");
        Tasks.StopAll(c);
        c.SceneObject.RemoveComponent(c);
        _components.Remove(c);
        _pendingStart.Remove(c);
    }
}
