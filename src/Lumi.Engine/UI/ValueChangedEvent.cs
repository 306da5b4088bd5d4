namespace Lumi.Engine;

/// <summary>Listeners, added in code, told the new value of a control.</summary>
public sealed class ValueChangedEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener; a failing one is logged and the others still run.</summary>
    public void Invoke(Component owner, T value) => owner.Game.CallEach(_listeners, listener => listener(value), owner, "value listener");
}
