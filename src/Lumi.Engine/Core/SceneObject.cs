namespace Lumi.Engine;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a transform, ordered children and
/// components. An object made with <c>new SceneObject(name)</c> belongs to no game: it is a
/// template (authored content, a template) whose components get no lifetime calls until
/// <see cref="Game.Instantiate"/> copies it into a game.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";
    public const string DefaultLayer = "Default";

    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private Scene? _scene;
    private bool _activeSelf = true;

    /// <summary>A template object; <paramref name="ui"/> gives it a rectangle instead of a plain transform.</summary>
    public SceneObject(string name, bool ui = false)
    {
        Name = name;
        Transform = ui ? new UiRect() : new Transform();
        Transform.SceneObject = this;
    }

    internal SceneObject(string name, bool ui, Game game)
        : this(name, ui) => Game = game;

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>The layer by name ("Default", "UI"), which content uses to group its objects.</summary>
    public string Layer { get; set; } = DefaultLayer;

    /// <summary>The game this object lives in; null for templates.</summary>
    public Game? Game { get; }

    public Transform Transform { get; }

    public UiRect? UiRect => Transform as UiRect;

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene of the object's root.</summary>
    public Scene? Scene => Parent?.Scene ?? _scene;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>True once a deferred destroy has run (or is pending for <see cref="IsDestroying"/>).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsDestroying { get; set; }

    /// <summary>True while the object exists and no destroy of it has been asked for.</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroying;

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? _scene?.IndexOfRoot(this) ?? 0;
        set
        {
            var list = Parent?._children ?? _scene?.RootList;
            if (list == null) return;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void MoveToFront() => SiblingIndex = int.MaxValue;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        if (Game != null && wasActive != ActiveInHierarchy) Game.OnActiveInHierarchyChanged(this);
    }

    /// <summary>Moves the object under <paramref name="parent"/> (null: a root of its scene), at <paramref name="index"/> or last.</summary>
    public void SetParent(SceneObject? parent, int index = -1)
    {
        if (parent == this || (parent != null && parent.IsDescendantOf(this)))
            throw new InvalidOperationException($"'{Name}' cannot be its own ancestor.");
        if (parent != null && parent.Game != Game)
            throw new InvalidOperationException($"'{Name}' and '{parent.Name}' belong to different games.");
        var wasActive = ActiveInHierarchy;
        var scene = Scene;
        Detach();
        if (parent != null)
        {
            Parent = parent;
            Insert(parent._children, index);
        }
        else if (scene != null)
        {
            scene.AddRoot(this, index);
        }
        if (Game != null && wasActive != ActiveInHierarchy) Game.OnActiveInHierarchyChanged(this);
    }

    internal void AttachToScene(Scene scene, int index = -1)
    {
        Detach();
        scene.AddRoot(this, index);
    }

    internal void SetSceneOfRoot(Scene? scene) => _scene = scene;

    internal void Detach()
    {
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            _scene?.RemoveRoot(this);
        }
    }

    private void Insert(List<SceneObject> list, int index)
    {
        if (index < 0 || index > list.Count) list.Add(this);
        else list.Insert(index, this);
    }

    public bool IsDescendantOf(SceneObject other)
    {
        for (var p = Parent; p != null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.SceneObject = this;
        _components.Add(component);
        Game?.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component built from data; the game wakes the whole tree later.</summary>
    internal void AddComponentUnregistered(Component component) => _components.Add(component);

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type) =>
        _components.FirstOrDefault(c => type.IsInstanceOfType(c) && !c.IsDestroyed);

    public T[] GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    /// <summary>This object's component or the first found depth-first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var o in SelfAndDescendants())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o._components)
                if (c is T t && !c.IsDestroyed) found.Add(t);
        }
        return found;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
            if (o.GetComponent<T>() is { } t) return t;
        return null;
    }

    /// <summary>The direct child with exactly this name.</summary>
    public SceneObject? FindChild(string name) => _children.FirstOrDefault(c => c.Name == name && !c.IsDestroyed);

    /// <summary>A descendant by a path of child names separated by "/".</summary>
    public SceneObject? Find(string path)
    {
        var o = this;
        foreach (var part in path.Split('/'))
        {
            o = o.FindChild(part);
            if (o == null) return null;
        }
        return o;
    }

    /// <summary>This object, then its descendants depth-first in sibling order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
            foreach (var o in child.SelfAndDescendants())
                yield return o;
    }

    /// <summary>The names from the root down to this object, joined by "/".</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => Name;
}
