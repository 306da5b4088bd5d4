namespace Lumi.Engine;

/// <summary>A loaded scene: its name, build index and root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The position in the build's scene list; -1 for scenes outside it.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal List<SceneObject> RootList => _roots;

    internal int IndexOfRoot(SceneObject o) => _roots.IndexOf(o);

    internal void AddRoot(SceneObject o, int index)
    {
        if (index < 0 || index > _roots.Count) _roots.Add(o);
        else _roots.Insert(index, o);
        o.SetSceneOfRoot(this);
    }

    internal void RemoveRoot(SceneObject o)
    {
        _roots.Remove(o);
        o.SetSceneOfRoot(null);
    }

    /// <summary>Every object of the scene, depth-first.</summary>
    public IEnumerable<SceneObject> AllObjects() => _roots.ToArray().SelectMany(r => r.SelfAndDescendants());

    public override string ToString() => Name;
}
