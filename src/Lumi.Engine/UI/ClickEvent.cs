namespace Lumi.Engine;

/// <summary>
/// What a click runs: the bindings of the scene data, then the listeners added in code.
/// A failing binding or listener is logged and the others still run.
/// </summary>
public sealed class ClickEvent
{
    private readonly List<Action> _listeners = new();

    public List<ClickBinding> Bindings { get; set; } = new();

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes the listeners added in code; the bindings stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(Component owner)
    {
        foreach (var binding in Bindings.ToArray()) binding.Invoke(owner);
        owner.Game.CallEach(_listeners, listener => listener(), owner, "click listener");
    }
}
